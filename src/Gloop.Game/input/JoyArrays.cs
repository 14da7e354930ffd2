/*
 * Keeps joystick state between frames: JOY creates it on first access, and its late tick updates
 * the slots in place.
 */
using System.Numerics;

namespace Gloop.Game.Input;

/// <summary>The joystick's class-wide per-slot arrays, one set per engine.</summary>
internal sealed class JoyArrays
{
    public const int Slots = 9;

    public readonly bool[] Lost = new bool[Slots];
    public readonly bool[] Began = new bool[Slots];
    public readonly bool[] Touch = new bool[Slots];
    public readonly bool[] Ended = new bool[Slots];
    public readonly Vector3[] Start = new Vector3[Slots];
    /// <summary>
    /// Position of the slot's previous sample; the next Delta is measured from it before it is
    /// overwritten.
    /// </summary>
    public readonly Vector3[] LostAt = new Vector3[Slots];
    public readonly Vector3[] Speed = new Vector3[Slots];
    public readonly Vector3[] Norm = new Vector3[Slots];
    public readonly Vector3[] Real = new Vector3[Slots];
    public readonly Vector3[] Delta = new Vector3[Slots];
    public readonly Vector3[] End = new Vector3[Slots];
    /// <summary>
    /// Grows by the frame time with each sample, held or not, and restarts at zero on a begin.
    /// </summary>
    public readonly float[] Time = new float[Slots];
    public readonly int[] Azim = new int[Slots];
}

using System.Numerics;
using Gloop.Bot;
using Gloop.Game.Course;
using Gloop.Game.Flow;
using Gloop.Platform.Graphics;
using Gloop.Platform.Runtime;

namespace Gloop.Bench;

/// <summary>
/// Watches a course as it is played: for each killing obstacle, when it first showed on the
/// screen clear of the HUD and when the car's front reached it. The least time between the two
/// is how long a player had, at worst, to see a pillar and steer round it.
/// </summary>
internal sealed class WarningWatch
{
    /// <summary>Half the depth of a killing pillar along the road.</summary>
    private const float PillarHalfDepth = 0.5f;

    /// <summary>How far ahead of the body's centre its front reaches.</summary>
    private const float FrontReach = 0.7f;

    private readonly Sight _sight = new();
    private readonly Dictionary<box_Kill, double> _seenAt = [];
    private readonly HashSet<box_Kill> _reached = [];

    /// <summary>The least warning of the obstacles reached so far; infinity when none was.</summary>
    public double Least { get; private set; } = double.PositiveInfinity;

    /// <summary>Obstacles reached before they ever showed.</summary>
    public int Unseen { get; private set; }

    public void Observe(Engine engine, Vector2 screen)
    {
        if (ALL.Slot.Peek?._GG is not { } player || !player.GameObject.Exists || !player.GameObject.ActiveInHierarchy
            || Camera.Main(engine.Scene) is not { } camera)
        {
            return;
        }
        _sight.Update(engine, screen);
        var now = engine.Time.GameSeconds;
        var front = player._rig_Lf!.Transform.Position.Z + FrontReach;
        foreach (var kill in player.Transform.Root.GameObject.GetComponentsInChildren<box_Kill>())
        {
            if (_reached.Contains(kill))
            {
                continue;
            }
            var p = kill.Transform.Position;
            if (!_seenAt.ContainsKey(kill) && _sight.Sees(camera, screen, p + new Vector3(0, 0.5f, 0), out _))
            {
                _seenAt[kill] = now;
            }
            if (front >= p.Z - PillarHalfDepth)
            {
                _reached.Add(kill);
                if (_seenAt.TryGetValue(kill, out var seen))
                {
                    Least = Math.Min(Least, now - seen);
                }
                else
                {
                    Unseen++;
                    Least = 0;
                }
            }
        }
    }
}

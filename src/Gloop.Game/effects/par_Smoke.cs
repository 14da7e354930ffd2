using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Effects;

/// <summary>A smoke puff: takes a random colour, grows along its curve for a second of game time, then goes.</summary>
public sealed class par_Smoke : Component
{
    public Curve? _cur;
    public Material[] _mat_Color = [];
    public float _f_scale = 0.1f;

    protected override void OnFirstActivation()
    {
        GetComponent<MeshRenderer>().Need().Material = _mat_Color[Engine.Random.Range(0, _mat_Color.Length)];
        StartRoutine(ie_A());
    }

    public IEnumerator<Wait?> ie_A()
    {
        var t = 0f;
        do
        {
            t += Time.FrameTime;
            Transform.LocalScale = Vector3.One * _cur.Need().Evaluate(t) * _f_scale;
            yield return Wait.NextFrame;
        }
        while (t < 1f);
        Engine.Scene.Remove(GameObject);
    }
}

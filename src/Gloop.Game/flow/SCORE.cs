using System.Globalization;
using System.Numerics;
using Gloop.Game.Course;
using Gloop.Platform.Graphics;
using Gloop.Platform.Mathematics;
using Gloop.Platform.Objects;
using Gloop.Platform.UI;

namespace Gloop.Game.Flow;

/// <summary>The score counter: the accumulated score, an eased label and floating "+n" popups.</summary>
public sealed class SCORE : LiveComponent<SCORE>
{
    /// <summary>The popup template: anything with text meshes in it.</summary>
    public Transform? _par_Score;
    private Label? _Text;
    private float _curr;
    private int _shown;
    private string? _shownText;

    /// <summary>The accumulated score.</summary>
    public float _real = 1;

    /// <summary>The score at the start of the current level.</summary>
    public float _start = 1;

    /// <summary>The count the label shows now.</summary>
    internal float Shown => _curr;

    protected override void OnCreate()
    {
        base.OnCreate();
        _Text = GetComponent<Label>();
    }

    protected override void FrameTick()
    {
        var t = Math.Clamp(Time.FrameTime * 5f, 0f, 1f);
        var step = (_real - _curr) * t;
        _curr += step;
        // The easing never quite arrives: once within half a point the label shows the score itself.
        var shown = (int)(MathF.Abs(_real - _curr) < 0.5f ? _real : _curr);
        // The label is written only when its number changes, rather than a new string every frame.
        var label = _Text.Need();
        if (shown != _shown || !ReferenceEquals(label.Text, _shownText))
        {
            _shown = shown;
            _shownText = shown.ToString(CultureInfo.InvariantCulture);
            label.Text = _shownText;
        }
    }

    /// <summary>Adds to the score and shows a popup at the position (or around the figure emitter past the finish).</summary>
    public void fn_SCORE(float _delta_score, Vector3 _v_Pos)
    {
        var all = ALL._;
        if (all._b_isApplicationQuitting)
        {
            return;
        }
        _real += _delta_score;
        var position = _v_Pos;
        if (all._GG is { } player && all._f_Finish < player.Transform.Position.Z)
        {
            var random = Engine.Random;
            var angle = random.Range(0, 360) * (MathF.PI / 180f);
            var distance = random.Range(8.5f, 10f);
            position = Fig_Emiter._.Transform.Position + (distance * new Vector3(PortableMath.Sin(angle), 0, PortableMath.Cos(angle)));
        }
        if (_par_Score is not { } template)
        {
            Engine.Log.WarningOnce("score-popup", "SCORE has no popup template: score is added without popups");
            return;
        }
        var rotation = Camera.Main(Engine.Scene)?.Transform.Rotation ?? Quaternion.Identity;
        var popup = Engine.Scene.Clone(template.GameObject, position, rotation, all._cur_LEVEL.Need());
        var text = "+" + _delta_score.ToString(CultureInfo.InvariantCulture);
        foreach (var mesh in popup.GetComponentsInChildren<TextMesh>())
        {
            if (mesh.Enabled)
            {
                mesh.Text = text;
            }
        }
        Engine.Scene.Remove(popup, 1f);
    }

    /// <summary>Adds to the score without a popup.</summary>
    public void fn_SCORE_Hide(float _delta_score, Vector3 _v_Pos)
    {
        if (!ALL._._b_isApplicationQuitting)
        {
            _real += _delta_score;
        }
    }
}

using System.Globalization;
using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;
using Gloop.Platform.Runtime;
using Gloop.Platform.UI;

namespace Gloop.Game.Flow;

/// <summary>
/// The game controller: builds each level from the catalogue, keeps the persisted progress and
/// runs the end-of-level sequences. Every routine of the flow is owned here, so one stop-all
/// ends them together.
/// </summary>
public sealed partial class ALL : LiveComponent<ALL>
{
    public Canvas? _Canvas;
    public Panel? _cg_Finish;
    public Panel? _cg_Again;
    public Panel? _cg_Select;
    public Transform? _trn_ALL_S;
    public Transform? _trn_Finish_S;
    public Transform? _trn_BG_S;
    public Transform? _trn_Level_S;
    public Transform? _cur_LEVEL;
    public int _lvl_N;
    public int _lvl_Real;
    public int _lvl_Color;

    /// <summary>The course player writes itself here; the score popups read its position.</summary>
    public Course.GG? _GG;
    public Curve? _cur_Break;
    public Transform? _trn_Spher;
    public RigidBody? _par_Spark;
    public Curve? _cur_par_Bl;
    public Material? _mat_Pol;
    public Material? _mat_A;
    public Material? _mat_B;
    public int _kol_enemy;
    public Level? _Level;
    public float _f_Finish;
    public TextEntry? _in_Load_lvl;
    public bool _b_isApplicationQuitting;

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);

    // The figures the level's layout brings and the figures scored before it: the victory card
    // of a level with baskets says how many made it.
    private int _figures;
    private int _scoredBefore;

    /// <summary>The number of level layouts.</summary>
    private int LayoutCount => _trn_Level_S.Need().ChildCount;

    protected override void OnCreate()
    {
        base.OnCreate();
        Time.PhysicsStep = 0.01f;
        _Canvas.Need().GameObject.SetActive(true);
        var hint = _in_Load_lvl.Need().Transform.GetChild(0).GameObject.GetComponent<Label>().Need();
        hint.Text = "1 - " + Text(LayoutCount);
        Engine.Settings.SetInt("_Lvl", 0);
    }

    protected override void OnFirstActivation() => StartRoutine(ie_A());

    protected override void OnApplicationQuit() => _b_isApplicationQuitting = true;

    /// <summary>Back to the first level; the colour index and the score are kept.</summary>
    public void fn_Reset()
    {
        FurthestLevel.Reset(Engine);
        StartFrom(0);
    }

    /// <summary>
    /// Closes the level-select panel and starts a level by its counter, which may lie past the
    /// catalogue up to the furthest level reached (CONTINUE, or its number typed).
    /// </summary>
    public void fn_Load_Counter(int counter)
    {
        _cg_Select.Need().GameObject.SetActive(false);
        StartFrom(Math.Clamp(counter, 0, FurthestLevel.Read(Engine)), keepWonPoints: true);
    }

    /// <summary>
    /// Closes the level-select panel and starts the typed level: n from 1 to the number of layouts
    /// starts level n, a number below 1 the first level; anything else changes nothing.
    /// </summary>
    public void fn_but_Load_Lvl()
    {
        _cg_Select.Need().GameObject.SetActive(false);
        if (!int.TryParse(_in_Load_lvl.Need().Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            return;
        }
        var inRange = n - 1 < LayoutCount;
        Engine.Settings.SetInt("_Lvl", inRange ? Math.Max(n - 1, 0) : 0);
        if (inRange)
        {
            StartFrom(Math.Max(n - 1, 0), keepWonPoints: true);
        }
    }

    /// <summary>Closes the level-select panel and starts level counter <paramref name="_n"/>.</summary>
    public void fn_but_Load_N(int _n)
    {
        _cg_Select.Need().GameObject.SetActive(false);
        Engine.Settings.SetInt("_Lvl", _n);
        StartFrom(Math.Max(_n, 0), keepWonPoints: true);
    }

    private void StartFrom(int counter, bool keepWonPoints = false)
    {
        // A level started while an end-of-level card is up replaces the card with its level. A
        // level picked over the victory card keeps the won level's points, as CONTINUE would
        // have; a progress reset does not.
        var victory = _cg_Finish.Need().GameObject;
        if (victory.ActiveSelf)
        {
            if (keepWonPoints)
            {
                Engine.Settings.SetFloat("_real_Score", SCORE._._real);
            }
            victory.SetActive(false);
        }
        _cg_Again.Need().GameObject.SetActive(false);
        Engine.Settings.SetInt("_lvl_N", counter);
        Engine.Settings.SetInt("_lvl_Real", 0);
        StopAllRoutines();
        StartRoutine(ie_A());
    }

    /// <summary>The level routine: wait for the level-select panel, build the level, then follow the road value.</summary>
    public IEnumerator<Wait?> ie_A()
    {
        while (_cg_Select.Need().GameObject.ActiveSelf)
        {
            yield return Wait.NextFrame;
        }

        var settings = Engine.Settings;
        _lvl_N = settings.GetInt("_lvl_N");
        if (_lvl_N < 0)
        {
            Engine.Log.Warning($"settings: _lvl_N is {Text(_lvl_N)}, below the first level; read as 0");
            _lvl_N = 0;
        }
        _lvl_Real = settings.GetInt("_lvl_Real");
        _lvl_Color = settings.GetInt("_lvl_Color");
        // In long arithmetic, so the largest counter still shows as stored.
        Engine.Analytics.LevelStart(Text(_lvl_N + 1L));
        FlowRecord.Of(Engine).LevelsStarted++;
        ChooseLayoutAndTheme(_lvl_Real, _lvl_Color);
        Engine.Log.Info("n: " + Text(_lvl_N) + " real: " + Text(_lvl_Real) + " color: " + Text(_lvl_Color));
        Recolour();
        var score = SCORE._;
        var stored = settings.GetFloat("_real_Score");
        score._start = stored;
        score._real = stored;
        _b_isApplicationQuitting = true;
        BuildLevelRoot();
        yield return Wait.NextFrame;

        var theme = _trn_Level_S.Need().GetChild(_lvl_Color).GameObject.GetComponent<Level>().Need();
        Camera.Main(Engine.Scene).Need().BackgroundColor = theme._col_Cam;
        _b_isApplicationQuitting = false;
        var best = 0f;
        var road = ROAD._;
        road._txt_lvl_A.Need().Text = Text(_lvl_N + 1L);
        road._txt_lvl_B.Need().Text = Text(_lvl_N + 2L);
        var line = road._trn_Line.Need();
        line.LocalScale = new Vector3(0, 1, 0);
        _kol_enemy = 0;
        var course = CourseProgress.Of(this);
        var watch = LevelWatch.Of(this);
        while (true)
        {
            watch?.Tick();
            var value = course?.Value ?? Arena.HERO._._f_Road;
            if (value > best)
            {
                best = value;
                line.LocalScale = new Vector3(value, 1, 0);
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// Inside the catalogue a counter uses its own layout and theme; past it both are drawn from a
    /// generator seeded with the counter, avoiding those of the last won level.
    /// </summary>
    private void ChooseLayoutAndTheme(int lastReal, int lastColor)
    {
        var count = LayoutCount;
        if (_lvl_N < count)
        {
            _lvl_Real = _lvl_N;
            _lvl_Color = _lvl_N;
        }
        else if (count >= 2)
        {
            _lvl_Real = DrawAvoiding(count, lastReal);
            _lvl_Color = DrawAvoiding(count, lastColor);
        }
        else
        {
            _lvl_Real = 0;
            _lvl_Color = 0;
        }
    }

    private int DrawAvoiding(int count, int avoid)
    {
        var random = Engine.Random;
        random.Seed(_lvl_N);
        int draw;
        do
        {
            draw = random.Range(0, count);
        }
        while (draw == avoid);
        return draw;
    }

    private void Recolour()
    {
        var materials = Level_S._._mat_Gamma;
        var theme = Level_S._.Transform.GetChild(_lvl_Color).GameObject.GetComponent<Level>().Need();
        for (var i = 0; i < materials.Length; i++)
        {
            if (i >= theme._col_Gamm.Length)
            {
                Engine.Log.WarningOnce("theme-colours-" + Text(_lvl_Color),
                    $"colour theme {_lvl_Color} has {theme._col_Gamm.Length} colours for {materials.Length} shared materials; the rest keep their colours");
                break;
            }
            var colour = theme._col_Gamm[i];
            materials[i].Color = colour;
            materials[i].SetColor("_TintColor", colour);
        }
    }

    private void BuildLevelRoot()
    {
        if (_cur_LEVEL is { } old)
        {
            Engine.Scene.Remove(old.GameObject);
        }
        // The course player of an earlier level must not place this level's popups.
        _GG = null;
        var root = Engine.Scene.CreateObject("LEVEL " + Text(_lvl_N));
        _cur_LEVEL = root.Transform;
        var layout = _trn_Level_S.Need().GetChild(_lvl_Real);
        _Level = layout.GameObject.GetComponent<Level>().Need();
        _f_Finish = layout.GetChild(0).LocalScale.Z;
        var level = Engine.Scene.Clone(layout.GameObject, root.Transform);
        level.SetActive(true);
        _figures = level.GetComponentsInChildren<Course.Fig_>(includeInactive: true).Count;
        _scoredBefore = SCORE_COLOR.Slot.Peek?._list_N_Color.Count ?? 0;
    }
}

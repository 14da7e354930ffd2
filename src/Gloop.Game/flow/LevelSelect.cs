using System.Globalization;
using System.Numerics;
using Gloop.Platform.Objects;
using Gloop.Platform.UI;

namespace Gloop.Game.Flow;

/// <summary>
/// The level-select panel's own behaviour around the controller's operations: a clean field
/// each time it opens, CONTINUE to the furthest level reached, a word instead of silence for a
/// number past the levels there are, and a confirmation before the progress reset, after which
/// the HUD shows the first level at once.
/// </summary>
public sealed class LevelSelect : Component
{
    public TextEntry? _in_Load_lvl;
    public Label? _txt_Message;
    public GameObject? _go_Reset;
    public GameObject? _go_Confirm;
    public Label? _txt_Continue;
    public Label? _txt_Hint;

    /// <summary>The best-points line under each level's button, in level order.</summary>
    public Label[] _txt_Best = [];

    /// <summary>Each level button's number, which makes room for the line under it only when there is one.</summary>
    public UiRect[] _rt_Number = [];

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static int LevelCount => ALL._._trn_Level_S.Need().ChildCount;

    /// <summary>The line shown for a number outside the levels there are to choose.</summary>
    public static string RangeLine(int count) => "levels 1–" + Text(count);

    /// <summary>CONTINUE's caption: the furthest level reached, as the HUD numbers it.</summary>
    public static string ContinueLine(int furthest) => "CONTINUE · LEVEL " + Text(furthest + 1);

    /// <summary>The highest level number the panel starts: the catalogue's, or the furthest reached past it.</summary>
    private int Highest => Math.Max(LevelCount, FurthestLevel.Read(Engine) + 1);

    public const string ConfirmLine = "reset all progress?";
    public const string ResetDoneLine = "progress reset: level 1";

    protected override void OnEnable()
    {
        var entry = _in_Load_lvl.Need();
        entry.Text = "";
        // The field takes the keyboard at once: a number and enter pick a level without a click.
        GameObject.GetComponentInParent<Canvas>()?.Focus(entry);
        ShowResetButton("");
        ShowProgress();
        for (var i = 0; i < _txt_Best.Length; i++)
        {
            var line = BestPoints.Line(BestPoints.Of(Engine.Settings, i + 1));
            _txt_Best[i].Text = line;
            _rt_Number[i].AnchorMin = new Vector2(0, line.Length == 0 ? 0f : 0.5f);
        }
    }

    private void ShowProgress()
    {
        _txt_Continue.Need().Text = ContinueLine(FurthestLevel.Read(Engine));
        _txt_Hint.Need().Text = "1 - " + Text(Highest);
    }

    /// <summary>CONTINUE: the furthest level reached.</summary>
    public void fn_Continue() => ALL._.fn_Load_Counter(FurthestLevel.Read(Engine));

    /// <summary>
    /// The GO button and enter: a number from 1 to the number of levels, an empty field or
    /// anything that is no number goes to the controller's load; a number past the catalogue up
    /// to the furthest level reached starts that level; another number stays here with the
    /// valid range.
    /// </summary>
    public void fn_Submit()
    {
        var count = LevelCount;
        var highest = Highest;
        if (int.TryParse(_in_Load_lvl.Need().Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && (n < 1 || n > count))
        {
            if (n > count && n <= highest)
            {
                ALL._.fn_Load_Counter(n - 1);
                return;
            }
            _txt_Message.Need().Text = RangeLine(highest);
            return;
        }
        ALL._.fn_but_Load_Lvl();
    }

    /// <summary>RESET PROGRESS: asks first, in the panel.</summary>
    public void fn_Ask_Reset()
    {
        _go_Reset.Need().SetActive(false);
        _go_Confirm.Need().SetActive(true);
        _txt_Message.Need().Text = ConfirmLine;
    }

    /// <summary>Confirmed: the controller's reset, and the HUD labels of the level it will build.</summary>
    public void fn_Confirm_Reset()
    {
        ALL._.fn_Reset();
        var road = ROAD._;
        var counter = Engine.Settings.GetInt("_lvl_N");
        road._txt_lvl_A.Need().Text = Text(counter + 1);
        road._txt_lvl_B.Need().Text = Text(counter + 2);
        road._trn_Line.Need().LocalScale = new Vector3(0, 1, 0);
        ShowResetButton(ResetDoneLine);
        ShowProgress();
    }

    public void fn_Cancel_Reset() => ShowResetButton("");

    private void ShowResetButton(string message)
    {
        _go_Confirm.Need().SetActive(false);
        _go_Reset.Need().SetActive(true);
        _txt_Message.Need().Text = message;
    }
}

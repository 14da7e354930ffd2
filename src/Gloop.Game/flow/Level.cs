using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;

namespace Gloop.Game.Flow;

/// <summary>One layout of the level catalogue: its data and its colour theme. Data only.</summary>
public sealed class Level : Component
{
    /// <summary>Authored finish value; the game takes the finish distance from the layout's first child instead.</summary>
    public float _f_Finish = 50;
    public Transform? _pref_Finish;

    /// <summary>Difficulty: raises the hit points the spawner gives new blobs.</summary>
    public int _hard;

    /// <summary>Camera background of this colour theme.</summary>
    public Color _col_Cam;

    /// <summary>One colour per shared material of <see cref="Level_S"/>.</summary>
    public Color[] _col_Gamm = [];

    /// <summary>The drop colour table of this layout.</summary>
    public Color[] _col_Jidkost = [];
}

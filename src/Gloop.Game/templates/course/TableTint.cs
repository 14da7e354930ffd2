using Gloop.Game.Course;
using Gloop.Game.Flow;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;

namespace Gloop.Game.Templates.Course;

/// <summary>
/// Paints a figure or a colour target with an entry of the level's drop colour table, so a
/// figure and the target that takes it share a colour in every theme (and in the colour vision
/// palette the options chose). Each renderer keeps its own alpha, so translucent parts stay
/// translucent.
/// </summary>
public sealed class TableTint : Component
{
    /// <summary>The table entry; −1 takes the colour index of the figure on this object.</summary>
    public int _n_tint = -1;

    protected override void OnCreate()
    {
        var table = ALL._._Level?._col_Jidkost;
        if (table is not { Length: > 0 })
        {
            return;
        }
        var index = _n_tint >= 0 ? _n_tint : GetComponent<Fig_>()?._n_color ?? 0;
        var entry = ((index % table.Length) + table.Length) % table.Length;
        var colour = VisionPalettes.Table(Options.Of(Engine).Palette, entry, table[entry]);
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var own = r.Material;
            own.Color = colour.WithAlpha(own.Color.A);
        }
    }
}

namespace Gloop.Platform.Objects;

/// <summary>The 32 object layers, by index and by name.</summary>
public sealed class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const string IgnoreRaycastName = "Ignore Raycast";

    private readonly string?[] _names = new string?[32];

    public Layers()
    {
        _names[Default] = "Default";
        _names[1] = "TransparentFX";
        _names[IgnoreRaycast] = IgnoreRaycastName;
        _names[4] = "Water";
        _names[UI] = "UI";
    }

    /// <summary>Gives a free layer index a name; returns the index.</summary>
    public int Define(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, 31);
        _names[index] = name;
        return index;
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(_names, name);

    public string NameOf(int index) => _names[index] ?? "";

    /// <summary>A mask of the named layers.</summary>
    public int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var i = IndexOf(n);
            if (i < 0)
            {
                throw new ArgumentException($"no layer named \"{n}\"", nameof(names));
            }
            mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Every layer but "Ignore Raycast": what a ray cast sees unless told otherwise.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);
}

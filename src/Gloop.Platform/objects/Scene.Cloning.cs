using System.Numerics;

namespace Gloop.Platform.Objects;

/// <summary>Copies of objects and their components, with references inside the copy remapped.</summary>
public sealed partial class Scene
{
    private readonly Dictionary<string, string> _cloneNames = new(StringComparer.Ordinal);
    private CloneMap? _spareMap;
    private List<(Component Original, Component Copy)>? _sparePairs;

    /// <summary>Clones an object (a template or one of this scene) under a parent, keeping its local pose.</summary>
    public GameObject Clone(GameObject original, Transform? parent = null)
    {
        var copy = Copy(original, parent);
        Finish(copy);
        return copy;
    }

    /// <summary>Clones an object at a world position and rotation, under a parent.</summary>
    public GameObject Clone(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Copy(original, parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        Finish(copy);
        return copy;
    }

    private GameObject Copy(GameObject original, Transform? parent)
    {
        original.ThrowIfRemoved();
        parent?.GameObject.ThrowIfRemoved();
        // The map and pair list of the last clone serve again, unless a clone is under way (a
        // copy hook that clones): drops are cloned one per physics tick for as long as a game runs.
        var map = _spareMap ?? new CloneMap();
        var pairs = _sparePairs ?? [];
        _spareMap = null;
        _sparePairs = null;
        var root = CopyTree(original, map, pairs);
        root.Name = CloneName(original.Name);
        foreach (var (o, c) in pairs)
        {
            o.Kind.CopyFields(o, c, map);
            c.SetEnabledForClone(o.Enabled);
        }
        foreach (var (o, c) in pairs)
        {
            c.CopyFrom(o, map);
        }
        map.Clear();
        pairs.Clear();
        _spareMap = map;
        _sparePairs = pairs;
        if (parent is null)
        {
            _roots.Add(root);
        }
        else
        {
            root.Transform.SetParentForBuild(parent);
        }
        return root;
    }

    private string CloneName(string name)
    {
        if (!_cloneNames.TryGetValue(name, out var cloneName))
        {
            cloneName = name + "(Clone)";
            _cloneNames[name] = cloneName;
        }
        return cloneName;
    }

    private GameObject CopyTree(GameObject source, CloneMap map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.Name, this) { Layer = source.Layer };
        ObjectCount++;
        copy.SetActiveForBuild(source.ActiveSelf);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        var t = copy.Transform;
        t.LocalPosition = source.Transform.LocalPosition;
        t.LocalRotation = source.Transform.LocalRotation;
        t.LocalScale = source.Transform.LocalScale;
        copy.ReserveComponents(source.ComponentCount);
        foreach (var c in source.Components)
        {
            if (c.IsRemoved)
            {
                continue;
            }
            var fresh = c.Kind.Create();
            copy.AttachForClone(fresh);
            map.Add(c, fresh);
            pairs.Add((c, fresh));
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyTree(child.GameObject, map, pairs);
            childCopy.Transform.SetParentForBuild(t);
        }
        return copy;
    }

    private void Finish(GameObject copy)
    {
        if (copy.ActiveInHierarchy)
        {
            Activate(copy);
        }
        GoWithLeavingParent(copy);
    }
}

/*
 * Holds the build-time component descriptions against reflection over the same assemblies. The
 * first test lists the concrete subclasses of Component, asks ComponentTypes for the description
 * of each, and compares the type it creates, its fields and its handler flags with what the
 * helpers WritablePublicFields and Overrides find. Mismatches gather in one list, so a single run
 * reports them all. The second test uses one known class to check that a description's accessors
 * work on a real object.
 */
using System.Reflection;
using Gloop.Game.Arena;
using Gloop.Platform.Objects;

namespace Gloop.Game.Tests.Program;

/// <summary>
/// The descriptions written at build time agree with what reflection finds in the built
/// assemblies: every concrete component class is there, with its public fields and the handlers
/// it overrides. A class the generator missed or misread fails here, not in a player's game.
/// </summary>
public sealed class ComponentDescriptionTests
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Each typeof stands for the whole assembly its type lives in. A component class in an
    /// assembly not named here is not compared.
    /// </summary>
    private static readonly Assembly[] Assemblies =
    [
        typeof(Component).Assembly,
        typeof(Ee).Assembly,
        typeof(Gloop.Bench.ArenaWorstScene).Assembly,
        typeof(ComponentDescriptionTests).Assembly,
    ];

    [Fact]
    public void EveryConcreteComponentClass_IsDescribed_WithItsFieldsAndHandlers_AsReflectionSeesThem()
    {
        var classes = Assemblies.SelectMany(a => a.GetTypes()).Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract).ToList();
        // Without a known class in the list, a scan that found nothing would pass with no
        // comparison made.
        Assert.Contains(typeof(Ee), classes);
        var wrong = new List<string>();
        foreach (var t in classes)
        {
            var d = ComponentTypes.Of(t);
            if (d.Create().GetType() != t)
            {
                wrong.Add($"{t.Name}: makes a {d.Create().GetType().Name}");
            }
            // Both sides are sorted the same way before joining, so a difference in field order is
            // not reported, only a difference in name or type.
            var fields = string.Join(", ", d.Fields.Select(f => $"{f.Name}:{f.Type.Name}").Order(StringComparer.Ordinal));
            var expected = string.Join(", ", WritablePublicFields(t).Select(f => $"{f.Name}:{f.FieldType.Name}").Order(StringComparer.Ordinal));
            if (fields != expected)
            {
                wrong.Add($"{t.Name}: fields [{fields}], reflection [{expected}]");
            }
            // The enum's member names double as method names on Component, so a flag is looked up
            // by its own text. The flags found are then combined with OR into one value to
            // compare.
            var handlers = Enum.GetValues<ComponentHandlers>().Where(h => h != ComponentHandlers.None && Overrides(t, h.ToString()));
            var said = handlers.Aggregate(ComponentHandlers.None, (all, h) => all | h);
            if (said != d.Handlers)
            {
                wrong.Add($"{t.Name}: handlers {d.Handlers}, reflection {said}");
            }
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void AFieldDescription_ReadsAndWritesItsOwnField_AndMakesListsOfItsType()
    {
        var ee = new Ee();
        var hp = ComponentTypes.Of<Ee>().Field(nameof(Ee._hp));
        hp.Set(ee, 17);
        Assert.Equal(17, ee._hp);
        Assert.Equal(17, hp.Get(ee));
        var list = ComponentTypes.Of<Ee>().Field(nameof(Ee._list_Kap));
        Assert.Equal(typeof(Kap), list.ItemType);
        Assert.IsType<List<Kap>>(list.Collect([]));
        Assert.Null(ComponentTypes.Of<Ee>().FindField("_no_such_field"));
        Assert.Throws<InvalidOperationException>(() => ComponentTypes.Of<Ee>().Field("_no_such_field"));
    }

    // The most derived of each name: that is the one a name in a level file means.
    private static IEnumerable<FieldInfo> WritablePublicFields(Type t)
        => t.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.IsInitOnly)
            .GroupBy(f => f.Name).Select(g => g.OrderByDescending(f => Depth(f.DeclaringType!)).First());

    /// <summary>
    /// Counts the steps up to object, which is 0; a class deriving directly from object is 1. The
    /// larger number is therefore the more derived declarer.
    /// </summary>
    private static int Depth(Type t) => t.BaseType is null ? 0 : 1 + Depth(t.BaseType);

    private static bool Overrides(Type t, string handler)
    {
        var declared = typeof(Component).GetMethod(handler, Instance)!;
        // Matching on the parameter types of Component's method keeps an overload with other
        // parameters from being taken for the handler.
        var found = t.GetMethod(handler, Instance, [.. declared.GetParameters().Select(p => p.ParameterType)]);
        // An override keeps Component as the declarer of its base definition, while a method that
        // hides the handler with new does not and is not counted. An override inherited from a
        // class between Component and t does count.
        return found!.GetBaseDefinition().DeclaringType == typeof(Component) && found.DeclaringType != typeof(Component);
    }
}

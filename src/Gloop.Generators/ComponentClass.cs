/*
 * Turns a Roslyn class symbol into the C# text of one ComponentTypes.Register call, or into a
 * problem text saying why that call cannot be generated. Describe is the way in: it finds the
 * engine's base class through EngineTypes, lets ProblemOf check that generated code can name and
 * construct the class, then has SourceOf write the text. SourceOf draws on PublicFields for what a
 * clone copies and on HandlerFlags for the overridden handlers. Check Problem before using
 * Registration, which is empty whenever a problem is set.
 */
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Gloop.Generators;

/// <summary>One concrete component class: its registration as C# source, or why it cannot have one.</summary>
internal sealed class ComponentClass
{
    // The handlers the engine calls only on classes that override them (ComponentHandlers).
    private static readonly string[] Handlers =
    [
        "FrameTick", "PhysicsTick", "LateFrameTick",
        "OnContactBegin", "OnContactContinue", "OnContactEnd",
        "OnOverlapBegin", "OnOverlapContinue", "OnOverlapEnd",
    ];

    private ComponentClass(string typeName, string engineNamespace, string registration, string? problem, Location? location)
    {
        TypeName = typeName;
        EngineNamespace = engineNamespace;
        Registration = registration;
        Problem = problem;
        Location = location;
    }

    /// <summary>
    /// Fully qualified with global:: when there is a registration, but in the plain display form
    /// when there is a problem, where it is meant for reading.
    /// </summary>
    public string TypeName { get; }
    public string EngineNamespace { get; }
    public string Registration { get; }
    public string? Problem { get; }
    public Location? Location { get; }

    /// <summary>The class's description, or null when it is no concrete component class.</summary>
    public static ComponentClass? Describe(INamedTypeSymbol type)
    {
        // Null means the class is passed over silently; only a concrete class derived from the
        // engine's component can carry a problem.
        if (type.IsAbstract || type.IsStatic || EngineTypes.RootOf(type) is not { } root)
        {
            return null;
        }
        var engine = new EngineTypes(root);
        var name = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        var shown = type.ToDisplayString();
        var location = type.Locations.FirstOrDefault();
        if (ProblemOf(type) is { } problem)
        {
            return new ComponentClass(shown, engine.Namespace, "", problem, location);
        }
        return new ComponentClass(name, engine.Namespace, SourceOf(type, name, engine), null, location);
    }

    private static string? ProblemOf(INamedTypeSymbol type)
    {
        // Walks outward through the enclosing types, because a public class nested in a private or
        // generic one is just as unreachable by name. For a public class inside a private Outer
        // the text begins "Outer is private".
        for (var t = type; t is not null; t = t.ContainingType)
        {
            if (t.IsGenericType)
            {
                return $"{t.Name} is generic; make the component class concrete";
            }
            if (t.DeclaredAccessibility is not (Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal))
            {
                return $"{t.Name} is {t.DeclaredAccessibility.ToString().ToLowerInvariant()}; make it internal so the generated code reaches it";
            }
        }
        // Roslyn lists the implicit constructor here too, so a class that declares none passes. A
        // constructor whose parameters are all optional does not count.
        var parameterless = type.InstanceConstructors.Any(c => c.Parameters.Length == 0
            && c.DeclaredAccessibility is Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal);
        return parameterless ? null : "it has no public or internal constructor without parameters, which a clone is made with";
    }

    /// <summary>
    /// Writes the ComponentType arguments in a fixed order: type, handler flags, factory, field
    /// copier, field list. The text is compiled as it stands, so each type in it is written with
    /// its global:: name.
    /// </summary>
    private static string SourceOf(INamedTypeSymbol type, string name, EngineTypes engine)
    {
        var fields = PublicFields(type);
        var s = new StringBuilder();
        s.Append($"            global::{engine.Namespace}.ComponentTypes.Register(new global::{engine.Namespace}.ComponentType(\n");
        s.Append($"                typeof({name}),\n");
        s.Append($"                {HandlerFlags(type, engine)},\n");
        s.Append($"                static () => new {name}(),\n");
        if (fields.Count == 0)
        {
            s.Append("                static (original, copy, map) => { },\n");
            s.Append($"                static () => []));\n");
            return s.ToString();
        }
        s.Append("                static (original, copy, map) =>\n                {\n");
        s.Append($"                    var from = ({name})original;\n");
        s.Append($"                    var to = ({name})copy;\n");
        foreach (var f in fields)
        {
            // The doubled braces leave a literal {0} for string.Format to fill with from or to. A
            // hidden field Speed of Base becomes ((global::Base)from).Speed, since plain
            // from.Speed would bind to the subclass's field.
            var at = f.Hidden ? $"(({f.Field.ContainingType.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat)}){{0}}).{Escaped(f.Field)}" : $"{{0}}.{Escaped(f.Field)}";
            var source = string.Format(at, "from");
            var target = string.Format(at, "to");
            s.Append($"                    {target} = {engine.CopyOf(f.Field.Type, source)};\n");
        }
        s.Append("                },\n");
        s.Append($"                static () => new global::{engine.Namespace}.ComponentField[]\n                {{\n");
        // Hidden fields are copied above but not described: the accessors take the owner type, so
        // c.Name would reach the subclass's field under the same name.
        foreach (var f in fields.Where(f => !f.Hidden))
        {
            s.Append($"                    {FieldDescription(name, f.Field, engine)},\n");
        }
        s.Append("                }));\n");
        return s.ToString();
    }

    /// <summary>
    /// One-dimensional arrays and lists are described by their item type, anything else by its
    /// whole type: a List&lt;int&gt; field gives ListField&lt;owner, int&gt;, while an int[,] stays
    /// a ValueField.
    /// </summary>
    private static string FieldDescription(string owner, IFieldSymbol field, EngineTypes engine)
    {
        var kind = "ValueField";
        var item = field.Type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        if (field.Type is IArrayTypeSymbol { Rank: 1 } array)
        {
            kind = "ArrayField";
            item = array.ElementType.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        }
        else if (EngineTypes.ListItem(field.Type) is { } listItem)
        {
            kind = "ListField";
            item = listItem.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        }
        var member = Escaped(field);
        return $"new global::{engine.Namespace}.{kind}<{owner}, {item}>(\"{field.Name}\", static c => c.{member}, static (c, v) => c.{member} = v)";
    }

    private static string Escaped(IFieldSymbol field) => SyntaxFacts.GetKeywordKind(field.Name) != SyntaxKind.None ? "@" + field.Name : field.Name;

    /// <summary>The public fields a clone copies, the class's own first; a field a subclass hides is reached through its class.</summary>
    private static List<(IFieldSymbol Field, bool Hidden)> PublicFields(INamedTypeSymbol type)
    {
        var result = new List<(IFieldSymbol, bool)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var t = type; t is not null && t.SpecialType != SpecialType.System_Object; t = t.BaseType)
        {
            foreach (var f in t.GetMembers().OfType<IFieldSymbol>())
            {
                // Static, const and readonly fields cannot be assigned on a copy. Non-public
                // fields are left out as well, so a clone keeps the values its own construction
                // gave them.
                if (f.IsStatic || f.IsConst || f.IsReadOnly || f.IsImplicitlyDeclared || f.DeclaredAccessibility != Accessibility.Public)
                {
                    continue;
                }
                // Add returns false when a more derived class already gave this name, which marks
                // the field as hidden. This depends on walking from the class up to its bases.
                result.Add((f, !seen.Add(f.Name)));
            }
        }
        return result;
    }

    /// <summary>
    /// The walk covers the bases below the engine's component, so inherited overrides count too. A
    /// matching name is not enough: OverridesComponent confirms that the override chain starts at
    /// the engine's own method.
    /// </summary>
    private static string HandlerFlags(INamedTypeSymbol type, EngineTypes engine)
    {
        // Holds indexes into Handlers, so a handler overridden at several levels is written once
        // and the flags keep the order of that array.
        var found = new SortedSet<int>();
        for (var t = type; t is not null && !SymbolEqualityComparer.Default.Equals(t, engine.Component); t = t.BaseType)
        {
            foreach (var m in t.GetMembers().OfType<IMethodSymbol>())
            {
                var i = Array.IndexOf(Handlers, m.Name);
                if (i >= 0 && m.IsOverride && engine.OverridesComponent(m))
                {
                    found.Add(i);
                }
            }
        }
        return found.Count == 0
            ? $"global::{engine.Namespace}.ComponentHandlers.None"
            : string.Join(" | ", found.Select(i => $"global::{engine.Namespace}.ComponentHandlers.{Handlers[i]}"));
    }
}

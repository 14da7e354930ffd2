namespace Gloop.Testing;

/// <summary>
/// The trait of the tests that take seconds each (whole bot runs, the program started as a
/// process, minutes of play): <c>dotnet test --filter "Speed!=Long"</c> runs the rest for quick
/// feedback; a plain <c>dotnet test</c> and CI run everything.
/// </summary>
public static class Speed
{
    public const string Trait = "Speed";
    public const string Long = "Long";
}

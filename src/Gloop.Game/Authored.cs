using System.Runtime.CompilerServices;

namespace Gloop.Game;

/// <summary>Reads an authored reference that the scene must have set.</summary>
public static class Authored
{
    /// <summary>The value, or an error naming the unset field, so the engine log says what is missing.</summary>
    public static T Need<T>(this T? value, [CallerArgumentExpression(nameof(value))] string? what = null) where T : class
        => value ?? throw new UnsetReferenceException(what ?? typeof(T).Name);
}

/// <summary>An authored reference (a field, a child, a component) that the scene left empty.</summary>
public sealed class UnsetReferenceException(string what) : InvalidOperationException($"{what} is not set");

using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Gloop.Platform.Runtime;
using Xunit.Sdk;

[assembly: Gloop.Testing.FailOnLoggedErrors]

namespace Gloop.Testing;

/// <summary>
/// A test fails on any error an engine logs while it runs (a handler that threw, a pose the
/// physics lost), unless it declares that error with <see cref="LoggedErrors.Expect"/> first. A
/// fault the engine only logs and plays on from would otherwise pass every test.
/// </summary>
public static class LoggedErrors
{
    private static readonly AsyncLocal<Scope?> Current = new();

    [ModuleInitializer]
    internal static void Listen() => EngineLog.ErrorLogged += Logged;

    /// <summary>
    /// Declares that this test logs an error containing <paramref name="fragment"/>; the test
    /// fails if none comes.
    /// </summary>
    public static void Expect(string fragment)
        => (Current.Value ?? throw new InvalidOperationException("errors are declared inside a test")).Expected.Add(new Expectation(fragment));

    /// <summary>Reports an error a test saw outside an engine of its own (a program it started).</summary>
    public static void Logged(string message)
    {
        if (Current.Value is { } scope)
        {
            scope.Take(message);
        }
        else
        {
            // Outside a test body (a class constructor, a fixture): nothing can declare it, so
            // the error fails whatever is being built.
            throw new UnexpectedErrorException(Printable.Line(message));
        }
    }

    internal static void Begin() => Current.Value = new Scope();

    internal static void End()
    {
        var scope = Current.Value;
        Current.Value = null;
        if (scope is null)
        {
            return;
        }
        var unexpected = scope.Unexpected.ToArray();
        if (unexpected.Length > 0)
        {
            throw new UnexpectedErrorException($"{unexpected.Length} error(s) logged that the test does not expect; the first: {unexpected[0]}");
        }
        var missing = scope.Expected.Where(e => e.Seen == 0).Select(e => e.Fragment).ToArray();
        if (missing.Length > 0)
        {
            throw new UnexpectedErrorException("expected an error containing \"" + string.Join("\", \"", missing) + "\", none was logged");
        }
    }

    private sealed class Scope
    {
        public readonly ConcurrentBag<Expectation> Expected = [];
        public readonly ConcurrentQueue<string> Unexpected = new();

        public void Take(string message)
        {
            var match = Expected.FirstOrDefault(e => message.Contains(e.Fragment, StringComparison.Ordinal));
            if (match is null)
            {
                Unexpected.Enqueue(Printable.Line(message));
            }
            else
            {
                Interlocked.Increment(ref match.Seen);
            }
        }
    }

    private sealed class Expectation(string fragment)
    {
        public readonly string Fragment = fragment;
        public int Seen;
    }
}

/// <summary>Opens and closes the error scope of every test in the assembly.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FailOnLoggedErrorsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => LoggedErrors.Begin();

    public override void After(MethodInfo methodUnderTest) => LoggedErrors.End();
}

public sealed class UnexpectedErrorException(string message) : Exception(message);

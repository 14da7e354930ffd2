namespace Gloop.Cli;

/// <summary>A file the run needs cannot be opened or written: one line naming it and why; the program exits with 1.</summary>
internal sealed class StartupException(string message) : Exception(message);

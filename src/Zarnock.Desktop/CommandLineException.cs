namespace Zarnock.Desktop;

/// <summary>The command line asked for something that cannot be done; the message says what.</summary>
internal sealed class CommandLineException(string message) : Exception(message);

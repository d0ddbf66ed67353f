namespace Strokewise.Launch;

/// <summary>The command line could not be understood; the message says what and how to fix it.</summary>
public sealed class CommandLineException(string message) : Exception(message);

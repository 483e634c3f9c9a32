/*
 * Carries the message for arguments that CommandLine.Parse refuses.
 */
namespace Panselhill;

public sealed class CommandLineException(string message) : Exception(message);

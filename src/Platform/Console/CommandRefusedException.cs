namespace Platform.Console;

/// <summary>Thrown by a command to refuse what it was asked (a value out of its range): the line fails with the message alone.</summary>
public sealed class CommandRefusedException(string message) : Exception(message);

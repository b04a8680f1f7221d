namespace Platform.Settings;

/// <summary>The settings store was pointed at something it must not write through: a device, a FIFO, a folder.</summary>
public sealed class SettingsStoreRefusedException(string message) : IOException(message);

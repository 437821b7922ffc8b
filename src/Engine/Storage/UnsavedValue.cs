namespace TumbleDash.Engine.Storage;

/// <summary>A value the preference store holds that its file does not: what was not saved.</summary>
/// <param name="Key">The key.</param>
/// <param name="Held">The value this session holds.</param>
/// <param name="OnDisk">The value the file holds; null when the file has none.</param>
public readonly record struct UnsavedValue(string Key, int Held, int? OnDisk);

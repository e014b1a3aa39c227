using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Lumora.Platform.Storage;

/// <summary>
/// The settings file or its folder cannot be opened or written (permission denied, read-only, not a file, path too
/// long). Not damage: the file is left exactly where and as it is.
/// </summary>
public sealed class StoreUnavailableException(string path, string reason) : IOException($"{path}: {reason}")
{
    public string DatabasePath { get; } = path;
    public string Reason { get; } = reason;
}

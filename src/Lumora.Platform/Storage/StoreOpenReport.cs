using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Lumora.Platform.Storage;

/// <summary>
/// What happened while opening the store: <see cref="MovedAsideTo"/> is set when a damaged file was replaced,
/// <see cref="Unavailable"/> when the file or its folder could not be used and the game keeps its settings in memory.
/// </summary>
public sealed record StoreOpenReport(string DatabasePath, string? MovedAsideTo = null, string? Problem = null, string? Unavailable = null);

using Microsoft.Data.Sqlite;

namespace Lumora.Platform.Storage;

/// <summary>Why the store refused something, as a player would say it.</summary>
public static class StoreFailure
{
    public const string DiskFull = "the disk is full";
    private const int SqliteIoError = 10, SqliteFull = 13, NoSpaceOnDevice = 28;

    /// <param name="path">a file or folder on the disk concerned, when known: SQLite reports some full-disk writes only
    /// as "disk I/O error", so the disk's free room is then looked at.</param>
    public static string Plain(Exception e, string? path = null) => e switch
    {
        SqliteException { SqliteErrorCode: SqliteFull } => DiskFull,
        SqliteException { SqliteErrorCode: SqliteIoError } when path is not null && NoRoomAt(path) => DiskFull,
        IOException { HResult: NoSpaceOnDevice } => DiskFull,
        _ => e.Message,
    };

    private static bool NoRoomAt(string path)
    {
        try
        {
            var folder = Directory.Exists(path) ? path : Path.GetDirectoryName(Path.GetFullPath(path)) ?? path;
            return new DriveInfo(folder).AvailableFreeSpace < 64 << 10;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException) { return false; }
    }
}

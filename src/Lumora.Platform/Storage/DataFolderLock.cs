namespace Lumora.Platform.Storage;

/// <summary>
/// One game per data folder: <c>lumora.lock</c> in the folder, held while a game (or a command that writes) runs and
/// released however the process ends, since the system drops the lock with the process. Two games on one folder
/// would each keep their own copy of progress and coins, and the later write would undo the other's play.
/// Reading the settings needs no lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "lumora.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the folder's lock; null when the folder cannot take a lock file at all (read-only, missing, not a
    /// folder): the store then says why nothing can be saved, and there is nothing to protect.
    /// </summary>
    /// <exception cref="DataFolderInUseException">another process holds the lock.</exception>
    public static DataFolderLock? Take(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e)) { throw new DataFolderInUseException(Path.GetFullPath(dataDir)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    // The lock is taken without waiting: one held elsewhere fails with "would block" (EAGAIN on Linux, EWOULDBLOCK on
    // macOS) or a sharing violation on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.GetType() == typeof(IOException) && e.HResult is 11 or 35 or unchecked((int)0x80070020);

    public void Dispose() => _file.Dispose();
}

public sealed class DataFolderInUseException(string dataDir)
    : IOException($"the game is already open in {dataDir}: close it first (`lumora settings` still reads it)")
{
    public string DataDir { get; } = dataDir;
}

using System.Diagnostics.CodeAnalysis;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Keeps the two save files in the persistent data folder: the progress file (one <see cref="LockData"/>)
/// and the run file (one <see cref="GameSaveData"/>), each a binary object graph. Nothing is cached: every
/// load reads the file again. Writes replace a file in one step, so a crash mid-save keeps the old file.
/// Loads never throw: a missing, foreign or damaged file reads as nothing.
/// </summary>
public static class SaveSystem
{
    public const string ProgressFileName = "/frogData.frogfile";
    public const string RunFileName = "/gameSave.frogfile";

    /// <summary>Our files are a few kilobytes; anything far larger is not one of them.</summary>
    internal const int MaxFileBytes = 1 << 20;

    public static string progressFilePath => App.persistentDataPath + ProgressFileName;

    public static string runFilePath => App.persistentDataPath + RunFileName;

    /// <summary>Writes the menu's progress to the progress file.</summary>
    public static void SaveData(ILockSource SM) => Write(progressFilePath, SaveFileFormat.Encode(new LockData(SM)));

    /// <summary>The progress record, or null when there is none to read.</summary>
    public static LockData? LoadData()
    {
        string path = progressFilePath;
        if (!TryReadFile(path, out byte[]? bytes))
        {
            return null;
        }

        SaveFileFormat.Outcome outcome = SaveFileFormat.TryDecode(bytes, out LockData? progress, out string? problem);
        ReportDamage(outcome, path, problem);
        return progress;
    }

    public static void DeleteData() => Delete(progressFilePath);

    /// <summary>Writes the run snapshot to the run file.</summary>
    public static void SaveGameState(GameSaveData gameState) => Write(runFilePath, SaveFileFormat.Encode(gameState));

    /// <summary>The run snapshot, or null when there is none to read.</summary>
    public static GameSaveData? LoadGameState()
    {
        string path = runFilePath;
        if (!TryReadFile(path, out byte[]? bytes))
        {
            return null;
        }

        SaveFileFormat.Outcome outcome = SaveFileFormat.TryDecode(bytes, out GameSaveData? run, out string? problem);
        ReportDamage(outcome, path, problem);
        return run;
    }

    public static void DeleteGameState() => Delete(runFilePath);

    private static void Write(string path, byte[] bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Write($"save file could not be written to {path}: {ex.Message}");
        }
    }

    private static bool TryReadFile(string path, [NotNullWhen(true)] out byte[]? bytes)
    {
        bytes = null;
        if (!File.Exists(path))
        {
            Log.Write("save file not found in " + path);
            return false;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            long length = stream.Length;
            if (length > MaxFileBytes)
            {
                Log.Write($"save file in {path} is too large to be ours ({length} bytes) and was ignored");
                return false;
            }

            bytes = new byte[length];
            stream.ReadExactly(bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Write($"save file in {path} could not be read: {ex.Message}");
            return false;
        }
    }

    private static void ReportDamage(SaveFileFormat.Outcome outcome, string path, string? problem)
    {
        if (outcome == SaveFileFormat.Outcome.Damaged)
        {
            Log.Write($"save file in {path} is damaged and was ignored: {problem}");
        }
    }

    private static void Delete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Write($"save file in {path} could not be deleted: {ex.Message}");
        }
    }
}

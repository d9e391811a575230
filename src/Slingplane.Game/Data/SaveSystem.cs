using System.Globalization;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Keeps the two save files in the persistent data folder: the progress file (one <see cref="LockData"/>)
/// and the run file (one <see cref="GameSaveData"/>), each a binary object graph. Nothing is cached: every
/// load reads the file again. Writes replace a file in one step, so a crash mid-save keeps the old file.
/// Loads never throw: a missing, foreign or damaged file reads as nothing.
/// <para>
/// No save is ever lost to a bad read. Only a file that is not there is replaced by a fresh one: a damaged
/// file is first moved aside (the latest few are kept), and a file that cannot be read at all is never
/// written over while the game runs. When the data folder cannot be created, or another running game owns
/// it, loads read as nothing and saves are logged and skipped; <see cref="savesWork"/> tells the menu.
/// </para>
/// </summary>
public static class SaveSystem
{
    public const string ProgressFileName = "/frogData.frogfile";
    public const string RunFileName = "/gameSave.frogfile";

    /// <summary>A damaged file is moved to its name with this added; older ones get ".1", ".2".</summary>
    public const string DamagedSuffix = ".damaged";

    /// <summary>Damaged copies kept per file.</summary>
    public const int DamagedKept = 3;

    /// <summary>Our files are a few kilobytes; anything far larger is not one of them.</summary>
    internal const int MaxFileBytes = 1 << 20;

    private static readonly HostLocal<SaveState> StateSlot = new();

    public static string progressFilePath => App.persistentDataPath + ProgressFileName;

    public static string runFilePath => App.persistentDataPath + RunFileName;

    /// <summary>
    /// False once a save has been skipped or has failed (the folder cannot be created or belongs to another
    /// running game, a file could not be read and is kept, the disk refused the write); true again after a
    /// save goes through.
    /// </summary>
    public static bool savesWork
    {
        get
        {
            SaveState? s = StateSlot.Value;
            return !App.dataFolder.refused && (s is null || (s.kept.Count == 0 && !s.lastWriteFailed));
        }
    }

    /// <summary>Writes the menu's progress to the progress file.</summary>
    public static void SaveData(ILockSource SM) => Write(progressFilePath, SaveFileFormat.Encode(new LockData(SM)));

    /// <summary>The progress record, or null when there is none to read.</summary>
    public static LockData? LoadData()
    {
        string path = progressFilePath;
        if (!TryReadFile(path, out byte[] bytes))
        {
            return null;
        }

        SaveFileFormat.Outcome outcome = SaveFileFormat.TryDecode(bytes, out LockData? progress, out string? problem);
        if (progress is not null && SaveLimits.Problem(progress) is string impossible)
        {
            (outcome, progress, problem) = (SaveFileFormat.Outcome.Damaged, null, impossible);
        }

        if (outcome == SaveFileFormat.Outcome.Damaged)
        {
            SetAside(path, problem);
        }

        return progress;
    }

    public static void DeleteData() => Delete(progressFilePath);

    /// <summary>Writes the run snapshot to the run file.</summary>
    public static void SaveGameState(GameSaveData gameState) => Write(runFilePath, SaveFileFormat.Encode(gameState));

    /// <summary>The run snapshot, or null when there is none to read (or none this build could resume).</summary>
    public static GameSaveData? LoadGameState()
    {
        string path = runFilePath;
        if (!TryReadFile(path, out byte[] bytes))
        {
            return null;
        }

        SaveFileFormat.Outcome outcome = SaveFileFormat.TryDecode(bytes, out GameSaveData? run, out string? problem);
        if (run is not null && SaveLimits.Problem(run, LevelCount()) is string impossible)
        {
            (outcome, run, problem) = (SaveFileFormat.Outcome.Damaged, null, impossible);
        }

        if (outcome == SaveFileFormat.Outcome.Damaged)
        {
            SetAside(path, problem);
        }

        return run;
    }

    public static void DeleteGameState() => Delete(runFilePath);

    /// <summary>The levels of this build: scenes 1, 2, ... as far as they go (none registered: any level).</summary>
    internal static int LevelCount()
    {
        SceneManager scenes = World.Current.Scenes;
        int n = 0;
        while (n < SaveLimits.AnyLevel && scenes.Has(n + 1))
        {
            n++;
        }

        return n == 0 ? SaveLimits.AnyLevel : n;
    }

    /// <summary>Where the n-th newest damaged copy of a file goes (n = 0 the newest).</summary>
    public static string DamagedPath(string path, int n) =>
        n == 0 ? path + DamagedSuffix : string.Create(CultureInfo.InvariantCulture, $"{path}{DamagedSuffix}.{n}");

    private static SaveState State => StateSlot.Value ??= new SaveState();

    /// <summary>While a replay is watched the game it plays saves nothing: neither the run nor any progress.</summary>
    public static bool heldForReplay
    {
        get => State.heldForReplay;
        set => State.heldForReplay = value;
    }

    private static void Write(string path, byte[] bytes)
    {
        if (State.heldForReplay)
        {
            Log.Write($"save file not written to {path}: a replay is playing");
            return;
        }

        DataFolder folder = App.dataFolder;
        if (!folder.TryOwn())
        {
            Log.Write($"save file not written to {path}: {folder.problem}");
            return;
        }

        SaveState s = State;
        if (s.kept.Contains(path))
        {
            Log.Write($"save file not written to {path}: the file there could not be read and is kept");
            return;
        }

        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            s.lastWriteFailed = false;
        }
        catch (Exception ex) when (SafeFile.IsFileProblem(ex))
        {
            s.lastWriteFailed = true;
            Log.Warning($"save file could not be written to {path}: {ex.Message}");
        }
    }

    private static bool TryReadFile(string path, out byte[] bytes)
    {
        switch (SafeFile.TryRead(path, MaxFileBytes, out bytes, out string problem))
        {
            case FileReadOutcome.Read:
                return true;
            case FileReadOutcome.Missing:
                Log.Write("save file not found in " + path);
                return false;
            case FileReadOutcome.TooLarge:
                SetAside(path, $"it is too large to be ours ({problem})");
                return false;
            case FileReadOutcome.NotRegular:
                SetAside(path, "it is not a regular file");
                return false;
            default:
                // Permissions, a lock held elsewhere, a bad disk: the progress may still be in there.
                State.kept.Add(path);
                Log.Warning($"save file in {path} could not be read and will not be written over while the game runs: {problem}");
                return false;
        }
    }

    /// <summary>Moves a damaged file out of the way, keeping the latest few; what cannot be moved is kept and not written over.</summary>
    private static void SetAside(string path, string? problem)
    {
        if (!App.dataFolder.TryOwn())
        {
            Log.Warning($"save file in {path} is damaged and was ignored: {problem}");
            return;
        }

        string aside = DamagedPath(path, 0);
        try
        {
            for (int n = DamagedKept - 1; n >= 1; n--)
            {
                string older = DamagedPath(path, n - 1);
                if (File.Exists(older))
                {
                    File.Move(older, DamagedPath(path, n), overwrite: true);
                }
            }

            File.Move(path, aside, overwrite: true);
            Log.Warning($"save file in {path} is damaged and was moved to {aside}: {problem}");
        }
        catch (Exception ex) when (SafeFile.IsFileProblem(ex))
        {
            State.kept.Add(path);
            Log.Warning($"save file in {path} is damaged and was ignored; it could not be moved aside ({ex.Message}), so it is not written over: {problem}");
        }
    }

    private static void Delete(string path)
    {
        if (!App.dataFolder.TryOwn())
        {
            Log.Write($"save file in {path} not deleted: {App.dataFolder.problem}");
            return;
        }

        try
        {
            File.Delete(path);
            State.kept.Remove(path);
        }
        catch (Exception ex) when (SafeFile.IsFileProblem(ex))
        {
            Log.Warning($"save file in {path} could not be deleted: {ex.Message}");
        }
    }

    /// <summary>What this running game has learned about its save files.</summary>
    private sealed class SaveState
    {
        /// <summary>Files that could not be read (or moved aside): never written over while the game runs.</summary>
        public readonly HashSet<string> kept = new(StringComparer.Ordinal);

        public bool lastWriteFailed;

        public bool heldForReplay;
    }
}

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Slingplane.Platform;

/// <summary>
/// Integers, floats and short texts by key, kept in a small JSON file. Changes are written (atomically) at the end of
/// the frame in which they were made, at most twice a second, and when the world closes. With
/// <see cref="writeBehind"/> a frame's write goes to disk on a worker (one write after another, in order), so
/// the frame does not wait for the disk; closing waits for it and writes what is left.
/// A damaged value reads as not set, with a log line; the rest of the file still loads.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, string> strings = new();
    private readonly string path;
    private readonly DebugLog log;
    private bool dirty;
    private double lastWrite = double.NegativeInfinity;
    private Task writing = Task.CompletedTask;

    /// <summary>Frames' writes go to disk on a worker (a window's world); a headless one writes on the spot.</summary>
    public bool writeBehind { get; set; }

    public SettingsStore(string path, DebugLog log)
    {
        this.path = path;
        this.log = log;
        RemoveStaleTemporaryFiles();
        Load();
    }

    public string filePath => path;

    /// <summary>
    /// Looks in the int table only: a key stored with SetFloat gives the default here, with no
    /// conversion.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out int v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out float v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out string? v) ? v : defaultValue;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        floats.Remove(key);
        if (!strings.TryGetValue(key, out string? old) || old != value)
        {
            strings[key] = value;
            dirty = true;
        }
    }

    public void SetInt(string key, int value)
    {
        floats.Remove(key);
        strings.Remove(key);
        if (!ints.TryGetValue(key, out int old) || old != value)
        {
            ints[key] = value;
            dirty = true;
        }
    }

    public void SetFloat(string key, float value)
    {
        ints.Remove(key);
        strings.Remove(key);
        if (!floats.TryGetValue(key, out float old) || old.CompareTo(value) != 0)
        {
            floats[key] = value;
            dirty = true;
        }
    }

    public void DeleteKey(string key) => dirty |= ints.Remove(key) | floats.Remove(key) | strings.Remove(key);

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
        dirty = true;
    }

    internal void FlushIfDirty(double now)
    {
        if (dirty && now - lastWrite >= 0.5)
        {
            lastWrite = now;
            if (!writeBehind)
            {
                Flush();
                return;
            }

            WriteBehind(Serialize());
        }
    }

    // Kept out of FlushIfDirty, which runs every frame: the worker's closure is made only when there is a write.
    private void WriteBehind(byte[] bytes)
    {
        Task before = writing;
        writing = Task.Run(() =>
        {
            Settle(before);
            Write(bytes);
        });
    }

    /// <summary>Writes pending changes now (after any write still going to disk).</summary>
    public void Flush()
    {
        Settle(writing);
        if (!dirty)
        {
            return;
        }

        Write(Serialize());
    }

    // The file's bytes as the values stand now; they count as written from here.
    private byte[] Serialize()
    {
        dirty = false;
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var (k, v) in ints)
            {
                w.WriteNumber(k, v);
            }

            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var (k, v) in floats)
            {
                // Round-trip text keeps every bit of the value.
                w.WriteString(k, v.ToString("R", CultureInfo.InvariantCulture));
            }

            w.WriteEndObject();
            if (strings.Count > 0)
            {
                w.WriteStartObject("strings");
                foreach (var (k, v) in strings)
                {
                    w.WriteString(k, v);
                }

                w.WriteEndObject();
            }

            w.WriteEndObject();
        }

        return ms.ToArray();
    }

    private void Settle(Task write)
    {
        try
        {
            write.Wait();
        }
        catch (AggregateException ex)
        {
            log.Warn($"settings could not be written to {path}: {ex.InnerException?.Message}");
        }
    }

    private void Write(byte[] bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception ex) when (SafeFile.IsFileProblem(ex))
        {
            log.Warn($"settings could not be written to {path}: {ex.Message}");
        }
    }

    private void Load()
    {
        // The size is checked before anything is read: a huge file is never loaded into memory.
        FileReadOutcome outcome = SafeFile.TryRead(path, MaxFileBytes, out byte[] bytes, out string problem);
        if (outcome == FileReadOutcome.Missing)
        {
            return;
        }

        if (outcome != FileReadOutcome.Read)
        {
            log.Warn($"settings file {path} is damaged and was ignored: {Describe(outcome)} ({problem})");
            return;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warn($"settings file {path} is damaged and was ignored: it does not hold an object");
                return;
            }

            if (doc.RootElement.TryGetProperty("ints", out JsonElement i) && i.ValueKind == JsonValueKind.Object)
            {
                foreach (JsonProperty p in i.EnumerateObject())
                {
                    if (TryName(p, out string? key))
                    {
                        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v))
                        {
                            ints[key] = v;
                        }
                        else
                        {
                            Ignore(key, "is not a whole number");
                        }
                    }
                }
            }

            if (doc.RootElement.TryGetProperty("floats", out JsonElement f) && f.ValueKind == JsonValueKind.Object)
            {
                foreach (JsonProperty p in f.EnumerateObject())
                {
                    if (TryName(p, out string? key))
                    {
                        if (TryReadFloat(p.Value, out float v))
                        {
                            floats[key] = v;
                        }
                        else
                        {
                            Ignore(key, "is not a finite number");
                        }
                    }
                }
            }

            if (doc.RootElement.TryGetProperty("strings", out JsonElement t) && t.ValueKind == JsonValueKind.Object)
            {
                foreach (JsonProperty p in t.EnumerateObject())
                {
                    if (TryName(p, out string? key))
                    {
                        if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: <= MaxStringLength } v)
                        {
                            strings[key] = v;
                        }
                        else
                        {
                            Ignore(key, "is not a short text");
                        }
                    }
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or DecoderFallbackException or ArgumentException)
        {
            // Values read before the damage are kept: each stands on its own.
            log.Warn($"settings file {path} is damaged from here on and the rest was ignored: {ex.Message}");
        }
    }

    private const int MaxFileBytes = 1 << 20;
    private const int MaxStringLength = 256;

    /// <summary>A write takes milliseconds: a temporary file this old was left by a game that was killed mid-write.</summary>
    private static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Removes the temporary files of writes cut short ("settings.json.&lt;process&gt;-....tmp"). The settings folder
    /// has no owner, so a file is left alone while the game that names it may still be writing it: when that
    /// process is running and the file is fresh.
    /// </summary>
    private void RemoveStaleTemporaryFiles()
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is null || !Directory.Exists(dir))
            {
                return;
            }

            string prefix = Path.GetFileName(path) + ".";
            foreach (string f in Directory.EnumerateFiles(dir, prefix + "*" + AtomicFile.TempSuffix))
            {
                string name = Path.GetFileName(f);
                int dash = name.IndexOf('-', prefix.Length);
                bool writerMayRun = dash > prefix.Length
                    && int.TryParse(name.AsSpan(prefix.Length, dash - prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
                    && IsRunning(pid);
                if (!writerMayRun || DateTime.UtcNow - File.GetLastWriteTimeUtc(f) > StaleAfter)
                {
                    File.Delete(f);
                    log.Write($"removed {f}, left by a settings write that was cut short");
                }
            }
        }
        catch (Exception ex) when (SafeFile.IsFileProblem(ex))
        {
            log.Write($"leftover settings files next to {path} were not removed: {ex.Message}");
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return true;
        }

        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return false;
        }
    }

    private static string Describe(FileReadOutcome outcome) => outcome switch
    {
        FileReadOutcome.TooLarge => "too large",
        FileReadOutcome.NotRegular => "not a regular file",
        _ => "it could not be read",
    };

    /// <summary>
    /// Names are decoded only when asked for, so a bad one throws here. Catching it per entry lets
    /// the loop go on to the next key.
    /// </summary>
    private bool TryName(JsonProperty p, [NotNullWhen(true)] out string? key)
    {
        try
        {
            key = p.Name;
            return true;
        }
        catch (Exception ex) when (ex is InvalidOperationException or DecoderFallbackException or ArgumentException)
        {
            key = null;
            log.Warn($"settings file {path} has a key that is not text; its value was ignored");
            return false;
        }
    }

    /// <summary>
    /// Accepts the strings Flush writes and also plain JSON numbers. The invariant culture reads
    /// "0.5" alike on systems that use a decimal comma.
    /// </summary>
    private static bool TryReadFloat(JsonElement value, out float v)
    {
        v = 0f;
        bool ok = value.ValueKind switch
        {
            JsonValueKind.String => float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out v),
            JsonValueKind.Number => value.TryGetSingle(out v),
            _ => false,
        };
        // Parsing alone lets "NaN" through and turns "1e40" into infinity, so the finite test
        // rejects them.
        return ok && float.IsFinite(v);
    }

    private void Ignore(string key, string why) => log.Warn($"settings value \"{key}\" in {path} {why} and reads as not set");
}

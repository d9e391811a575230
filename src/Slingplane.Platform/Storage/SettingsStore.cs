using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Slingplane.Platform;

/// <summary>
/// Integers and floats by key, kept in a small JSON file. Changes are written (atomically) at the end of
/// the frame in which they were made, at most twice a second, and when the world closes.
/// A damaged file reads as empty, with a log line.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly string path;
    private readonly DebugLog log;
    private bool dirty;
    private double lastWrite = double.NegativeInfinity;

    public SettingsStore(string path, DebugLog log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    public string filePath => path;

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out int v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out float v) ? v : defaultValue;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        floats.Remove(key);
        if (!ints.TryGetValue(key, out int old) || old != value)
        {
            ints[key] = value;
            dirty = true;
        }
    }

    public void SetFloat(string key, float value)
    {
        ints.Remove(key);
        if (!floats.TryGetValue(key, out float old) || old.CompareTo(value) != 0)
        {
            floats[key] = value;
            dirty = true;
        }
    }

    public void DeleteKey(string key) => dirty |= ints.Remove(key) | floats.Remove(key);

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        dirty = true;
    }

    internal void FlushIfDirty(double now)
    {
        if (dirty && now - lastWrite >= 0.5)
        {
            lastWrite = now;
            Flush();
        }
    }

    /// <summary>Writes pending changes now.</summary>
    public void Flush()
    {
        if (!dirty)
        {
            return;
        }

        dirty = false;
        try
        {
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
                w.WriteEndObject();
            }

            AtomicFile.WriteAllBytes(path, ms.ToArray());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write($"settings could not be written to {path}: {ex.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            if (bytes.Length > 1 << 20)
            {
                throw new InvalidDataException("settings file is too large");
            }

            using JsonDocument doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("settings file does not hold an object");
            }

            if (doc.RootElement.TryGetProperty("ints", out JsonElement i) && i.ValueKind == JsonValueKind.Object)
            {
                foreach (JsonProperty p in i.EnumerateObject())
                {
                    if (p.Value.TryGetInt32(out int v))
                    {
                        ints[p.Name] = v;
                    }
                }
            }

            if (doc.RootElement.TryGetProperty("floats", out JsonElement f) && f.ValueKind == JsonValueKind.Object)
            {
                foreach (JsonProperty p in f.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String
                        && float.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
                    {
                        floats[p.Name] = v;
                    }
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidDataException or DecoderFallbackException)
        {
            ints.Clear();
            floats.Clear();
            log.Write($"settings file {path} is damaged and was ignored: {ex.Message}");
        }
    }
}

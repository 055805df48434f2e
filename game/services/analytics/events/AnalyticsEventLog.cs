using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Platform.Runtime.Logging;

namespace Kelvrane.Analytics;

/// <summary>
/// The local record of the analytics: one JSON object per line in
/// <c>analytics/events.jsonl</c> under the data folder, written by the analytics handlers'
/// local SDKs while the player's consent is given.
/// </summary>
/// <remarks>
/// <para>A line holds <c>time</c> (UTC, ISO 8601 with milliseconds), <c>handler</c> (the
/// analytics handler that sent it), <c>event</c> (the event name), then <c>value</c> (the value
/// to sum, when there is one), <c>build</c> (the game version, for the game-analytics handler)
/// and <c>parameters</c> (an object of key to text, number or boolean), each only when present.</para>
/// <para>Each line goes to the file as it is written, whole, in one write: a crash or a kill of the
/// game loses no line that was written and never leaves half of one. <see cref="Flush"/> asks the
/// system to put the file on the disk itself (the handlers call it when the window is hidden and
/// when the game quits), and so does <see cref="Dispose"/>. A last line without its end, which
/// only a failed write or a power cut can leave, is cut off when the file is opened, so every
/// line of the file reads as one event. Before a line would
/// take the file past <see cref="AnalyticsEventLogSettings.MaxFileBytes"/> the file is rotated:
/// <c>events.jsonl</c> becomes <c>events.1.jsonl</c>, that one <c>events.2.jsonl</c>, and so on, and
/// the oldest beyond <see cref="AnalyticsEventLogSettings.KeptFiles"/> is deleted.</para>
/// <para>Nothing here throws into the game: a file that cannot be written is reported once as a
/// warning and its lines are dropped until writing works again. Main thread only.</para>
/// </remarks>
public sealed class AnalyticsEventLog : IDisposable
{
    /// <summary>The folder under the data folder that holds the log.</summary>
    public const string FolderName = "analytics";

    private const string BaseName = "events";
    private const string Extension = ".jsonl";

    private readonly AnalyticsEventLogSettings _settings;
    private readonly TimeProvider _time;
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private readonly Utf8JsonWriter _json;
    private FileStream? _stream;
    private long _size;
    private bool _failing;
    private bool _disposed;

    /// <param name="dataFolder">The save store's data folder; the log goes in its <see cref="FolderName"/> folder.</param>
    /// <param name="settings">The size limits; checked here.</param>
    /// <param name="time">The clock of the time stamps; the system clock by default.</param>
    public AnalyticsEventLog(string dataFolder, AnalyticsEventLogSettings settings, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        _settings = settings;
        _time = time ?? TimeProvider.System;
        Folder = Path.Combine(Path.GetFullPath(dataFolder), FolderName);
        FilePath = FileOf(0);
        _json = new Utf8JsonWriter(_line);
    }

    /// <summary>The folder of the log files.</summary>
    public string Folder { get; }

    /// <summary>The file being written.</summary>
    public string FilePath { get; }

    /// <summary>The path of the file <paramref name="generation"/> rotations old (0: the current file).</summary>
    public string FileOf(int generation) =>
        Path.Combine(Folder, generation == 0 ? BaseName + Extension : $"{BaseName}.{generation.ToString(CultureInfo.InvariantCulture)}{Extension}");

    /// <summary>Appends one line; see the type's remarks for its members.</summary>
    /// <param name="parameters">Values may be texts, booleans or numbers; anything else is written as its text.</param>
    public void Write(string handler, string eventName, float? value = null, IReadOnlyDictionary<string, object>? parameters = null, string? build = null)
    {
        if (_disposed) return;
        _line.Clear();
        _json.Reset(_line);
        _json.WriteStartObject();
        _json.WriteString("time", _time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        _json.WriteString("handler", handler);
        _json.WriteString("event", eventName);
        if (value is { } number) _json.WriteNumber("value", number);
        if (build is not null) _json.WriteString("build", build);
        if (parameters is not null)
        {
            _json.WriteStartObject("parameters");
            foreach (var (key, item) in parameters) WriteValue(key, item);
            _json.WriteEndObject();
        }
        _json.WriteEndObject();
        _json.Flush();
        _line.Write("\n"u8);
        Append(_line.WrittenSpan);
    }

    /// <summary>Puts the written lines on the disk itself.</summary>
    public void Flush()
    {
        if (_stream is null) return;
        try
        {
            _stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        Flush();
        Close();
        _json.Dispose();
        _disposed = true;
    }

    private void WriteValue(string key, object? item)
    {
        switch (item)
        {
            case null: _json.WriteNull(key); break;
            case string text: _json.WriteString(key, text); break;
            case bool flag: _json.WriteBoolean(key, flag); break;
            case int whole: _json.WriteNumber(key, whole); break;
            case long whole: _json.WriteNumber(key, whole); break;
            case float number: _json.WriteNumber(key, number); break;
            case double number: _json.WriteNumber(key, number); break;
            default: _json.WriteString(key, Convert.ToString(item, CultureInfo.InvariantCulture)); break;
        }
    }

    private void Append(ReadOnlySpan<byte> line)
    {
        try
        {
            if (_stream is null) Open();
            if (_size > 0 && _size + line.Length > _settings.MaxFileBytes)
            {
                Rotate();
                Open();
            }
            _stream!.Write(line);
            _size += line.Length;
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    private void Open()
    {
        Directory.CreateDirectory(Folder);
        CutTornLine(FilePath);
        // No buffer: each line reaches the system in the one write that Append makes of it.
        _stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
        _size = _stream.Length;
    }

    /// <summary>Cuts the file back to the end of its last whole line, when its last line has no end.</summary>
    private static void CutTornLine(string path)
    {
        if (!File.Exists(path)) return;
        using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
        var length = file.Length;
        if (length == 0) return;
        Span<byte> chunk = stackalloc byte[4096];
        var end = length;
        var first = true;
        while (end > 0)
        {
            var size = (int)Math.Min(chunk.Length, end);
            file.Position = end - size;
            file.ReadExactly(chunk[..size]);
            var newline = chunk[..size].LastIndexOf((byte)'\n');
            if (first && newline == size - 1) return;
            first = false;
            if (newline >= 0)
            {
                file.SetLength(end - size + newline + 1);
                Log.Warning($"The analytics event log {path} ended in the middle of a line; the unfinished line was cut off.");
                return;
            }
            end -= size;
        }
        file.SetLength(0);
        Log.Warning($"The analytics event log {path} held only an unfinished line; it was cut off.");
    }

    private void Rotate()
    {
        Close();
        var oldest = _settings.KeptFiles - 1;
        if (oldest == 0)
        {
            File.Delete(FilePath);
            return;
        }
        File.Delete(FileOf(oldest));
        for (var generation = oldest - 1; generation >= 0; generation--)
        {
            var from = FileOf(generation);
            if (File.Exists(from)) File.Move(from, FileOf(generation + 1));
        }
    }

    private void Close()
    {
        var stream = _stream;
        _stream = null;
        _size = 0;
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    private void Fail(Exception error)
    {
        // The next write opens the file again; until one succeeds, one warning is enough.
        Close();
        if (_failing) return;
        _failing = true;
        Log.Warning($"The analytics event log {FilePath} cannot be written ({error.Message}); its events are dropped until it can.");
    }
}

using System.Text;
using System.Text.Json;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Database;

/// <summary>
/// The remote database's writes not yet committed by the server, one JSON line each, so a client
/// that crashes loses none it queued: the next start sends them again, in their order. A line per
/// write and one per commit are appended (flushed to the system at once); the file is rewritten
/// with only the open writes when opened, and emptied whenever none is open. A torn last line, as a
/// crash leaves it, is skipped with a log line.
/// </summary>
internal sealed class WriteJournal : IDisposable
{
    private readonly object _gate = new();
    private readonly string _file;
    private readonly FileStream _stream;
    private readonly HashSet<long> _open = new();
    private long _lastSeq;
    private bool _closed;

    public WriteJournal(string file)
    {
        _file = file;
        Pending = Load();
        Compact();
        _stream = new FileStream(_file, FileMode.Append, FileAccess.Write, FileShare.Read);
        foreach (var entry in Pending) _open.Add(entry.Seq);
    }

    public string FilePath => _file;

    /// <summary>How many writes wait for the server.</summary>
    public int OpenCount
    {
        get { lock (_gate) return _open.Count; }
    }

    /// <summary>The writes left open by the last run, in their order.</summary>
    public IReadOnlyList<JournalEntry> Pending { get; }

    /// <summary>Records a write (JSON text, or null for a removal) and answers its number.</summary>
    public long Append(string path, string? json)
    {
        lock (_gate)
        {
            long seq = ++_lastSeq;
            if (_closed) return seq;
            WriteLine(Line(new JournalEntry(seq, path, json)));
            _open.Add(seq);
            return seq;
        }
    }

    /// <summary>Records that the server answered the write.</summary>
    public void Done(long seq)
    {
        lock (_gate)
        {
            // Once closed, the file keeps the write as open: the next start sends it again, and setting a value twice is harmless.
            if (_closed || !_open.Remove(seq)) return;
            if (_open.Count == 0)
            {
                Truncate();
                return;
            }
            WriteLine($"{{\"done\":{seq}}}\n");
        }
    }

    private static string Line(JournalEntry entry) =>
        $"{{\"seq\":{entry.Seq},\"path\":{JsonSerializer.Serialize(entry.Path)},\"value\":{entry.Json ?? "null"}}}\n";

    private void WriteLine(string line)
    {
        try
        {
            _stream.Write(Encoding.UTF8.GetBytes(line));
            _stream.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            Debug.LogError($"RemoteDatabase cannot write its journal {_file}: {e.Message}");
        }
    }

    private void Truncate()
    {
        try
        {
            _stream.SetLength(0);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            Debug.LogError($"RemoteDatabase cannot empty its journal {_file}: {e.Message}");
        }
    }

    private List<JournalEntry> Load()
    {
        var entries = new List<JournalEntry>();
        if (!File.Exists(_file)) return entries;
        var done = new HashSet<long>();
        int lineNumber = 0;
        foreach (var line in File.ReadLines(_file))
        {
            lineNumber++;
            if (line.Length == 0) continue;
            try
            {
                using var document = JsonDocument.Parse(line);
                var root = document.RootElement;
                if (root.TryGetProperty("done", out var finished))
                {
                    done.Add(finished.GetInt64());
                    continue;
                }
                long seq = root.GetProperty("seq").GetInt64();
                var path = root.GetProperty("path").GetString() ?? throw new InvalidDataException("no path");
                var value = root.GetProperty("value");
                entries.Add(new JournalEntry(seq, path, value.ValueKind == JsonValueKind.Null ? null : value.GetRawText()));
                _lastSeq = Math.Max(_lastSeq, seq);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or InvalidDataException or FormatException)
            {
                Debug.LogWarning($"RemoteDatabase journal {_file} line {lineNumber} is damaged and skipped: {e.Message}");
            }
        }
        entries.RemoveAll(e => done.Contains(e.Seq));
        if (entries.Count > 0) Debug.Log($"RemoteDatabase journal holds {entries.Count} write(s) of the last run; sending them again");
        return entries;
    }

    private void Compact()
    {
        var temp = _file + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            foreach (var entry in Pending) stream.Write(Encoding.UTF8.GetBytes(Line(entry)));
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, _file, overwrite: true);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _closed = true;
            _stream.Dispose();
        }
    }
}

internal sealed record JournalEntry(long Seq, string Path, string? Json);

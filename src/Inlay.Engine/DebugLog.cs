using Inlay.Engine.Storage;

namespace Inlay.Engine;

public interface ILogSink
{
    void Write(string line);
}

/// <summary>
/// The game's debug log: fixed lines written exactly as given, whole, from any thread.
/// </summary>
public sealed class DebugLog
{
    private readonly object _gate = new();
    private readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink)
    {
        lock (_gate)
            _sinks.Add(sink);
    }

    public void Write(string line)
    {
        // one lock around every sink so lines from advert threads never interleave
        lock (_gate)
        {
            foreach (var s in _sinks)
                s.Write(line);
        }
    }
}

/// <summary>Keeps every line; for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> _lines = new();

    public void Write(string line)
    {
        lock (_lines)
            _lines.Add(line);
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
                return _lines.ToArray();
        }
    }

    public void Clear()
    {
        lock (_lines)
            _lines.Clear();
    }
}

public sealed class TextWriterLogSink(TextWriter writer) : ILogSink
{
    public void Write(string line)
    {
        try
        {
            writer.WriteLine(line);
            writer.Flush();
        }
        catch (IOException)
        {
            // a closed or broken stream must not stop the game
        }
    }
}

/// <summary>
/// Appends to a log file, creating its folder; a file that cannot be opened (a symbolic link in
/// its place included) is skipped with one message on stderr.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            PrivateFiles.CreateFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = new StreamWriter(PrivateFiles.OpenAppend(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the log has no file to say it in: standard error is all that is left
#pragma warning disable RS0030
            Console.Error.WriteLine($"inlay: cannot open the log file {path}: {e.Message}");
#pragma warning restore RS0030
        }
    }

    public void Write(string line)
    {
        if (_writer == null)
            return;
        try
        {
            _writer.WriteLine(line);
            _writer.Flush();
        }
        catch (IOException e)
        {
            // a full disk must not stop the game: stop writing the file, say so once
#pragma warning disable RS0030
            Console.Error.WriteLine($"inlay: the log file stopped: {e.Message}");
#pragma warning restore RS0030
            var w = _writer;
            _writer = null;
            try
            {
                w.Dispose();
            }
            catch (IOException)
            {
            }
        }
    }

    public void Dispose() => _writer?.Dispose();
}

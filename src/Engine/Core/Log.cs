namespace Engine;

/// <summary>Plain-text log: each line goes to stderr and, once a file is set, to the log file.</summary>
public sealed class Log : IDisposable
{
    readonly object _gate = new();
    StreamWriter? _file;
    readonly List<string> _recent = new();

    /// <summary>When false, lines only go to the file and the in-memory list (tests keep stderr quiet).</summary>
    public bool echoToStderr = true;

    int _errors, _warnings;

    /// <summary>ERROR lines written since the log was made (any thread).</summary>
    public int errorCount => Volatile.Read(ref _errors);
    /// <summary>WARN lines written since the log was made (any thread).</summary>
    public int warningCount => Volatile.Read(ref _warnings);

    /// <summary>The last lines written, newest last (at most 200).</summary>
    public IReadOnlyList<string> recent { get { lock (_gate) return _recent.ToArray(); } }

    public void OpenFile(string path)
    {
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file?.Dispose();
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                Console.Error.WriteLine($"log: cannot open {path}: {e.Message}");
            }
        }
    }

    public void Info(string message) => Write("INFO", message);
    public void Warn(string message)
    {
        Interlocked.Increment(ref _warnings);
        Write("WARN", message);
    }

    public void Error(string message)
    {
        Interlocked.Increment(ref _errors);
        Write("ERROR", message);
    }

    void Write(string level, string message)
    {
        string line = $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {level} {message}";
        lock (_gate)
        {
            _recent.Add(message);
            if (_recent.Count > 200) _recent.RemoveAt(0);
            if (echoToStderr) Console.Error.WriteLine(line);
            try { _file?.WriteLine(line); } catch (IOException) { }
        }
    }

    public void Dispose()
    {
        lock (_gate) { _file?.Dispose(); _file = null; }
    }
}

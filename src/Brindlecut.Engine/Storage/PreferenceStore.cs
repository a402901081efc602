namespace Brindlecut.Engine;

/// <summary>
/// Integer, float and text preferences kept in one JSON file (see <see cref="PreferenceFile"/> for its
/// layout), written atomically through on every change. A key holds one type at a time: setting it with
/// another type replaces it, and reading it as another type gives the default. A file that cannot be read
/// is kept aside, logged and replaced by a fresh store, and <see cref="RecoveredFromCorruptFile"/> lets the
/// game tell the player once. Safe to use from several threads.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The file name used inside the data folder by the parameterless constructor.</summary>
    public const string DefaultFileName = "preferences.json";

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private bool _dirty;
    private int _held;

    // False when an unreadable file could not be moved aside: writing would destroy it.
    private bool _canWrite = true;

    /// <summary>Opens "preferences.json" in the data folder.</summary>
    public PreferenceStore()
        : this(DataFolder.Combine(DefaultFileName))
    {
    }

    /// <summary>Opens the store kept in the file at <paramref name="path"/>; a missing file gives an empty store.</summary>
    public PreferenceStore(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
        Load();
    }

    /// <summary>The full path of the store's file.</summary>
    public string Path { get; }

    /// <summary>True when the file could not be read on opening and this store started fresh.</summary>
    public bool RecoveredFromCorruptFile { get; private set; }

    /// <summary>Where the unreadable file was moved, when <see cref="RecoveredFromCorruptFile"/> is true.</summary>
    public string? KeptAsidePath { get; private set; }

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public int GetInt(string key, int defaultValue = 0) => Get(_ints, key, defaultValue);

    /// <summary>Stores an integer under <paramref name="key"/>, replacing any value of another type.</summary>
    public void SetInt(string key, int value) => Set(_ints, key, value);

    /// <summary>Stores several integers at once, with one write of the file for them all.</summary>
    public void SetInts(params ReadOnlySpan<(string key, int value)> values)
    {
        lock (_gate)
        {
            foreach (var (key, value) in values)
                Put(_ints, key, value);
            SaveLocked();
        }
    }

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => Get(_floats, key, defaultValue);

    /// <summary>Stores a float under <paramref name="key"/>, replacing any value of another type.</summary>
    public void SetFloat(string key, float value) => Set(_floats, key, value);

    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public string GetString(string key, string defaultValue = "") => Get(_strings, key, defaultValue);

    /// <summary>Stores text under <paramref name="key"/>, replacing any value of another type.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(_strings, key, value);
    }

    /// <summary>Whether a value of any type is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    }

    /// <summary>Removes the value under <paramref name="key"/>; returns false if there was none.</summary>
    public bool DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!RemoveKey(key))
                return false;
            _dirty = true;
            SaveLocked();
            return true;
        }
    }

    /// <summary>Removes every value.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_ints.Count + _floats.Count + _strings.Count == 0)
                return;
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            _dirty = true;
            SaveLocked();
        }
    }

    /// <summary>
    /// Writes the file if anything changed since the last successful write. Changes are written as they are
    /// made; this retries after a failed write (which is logged, not thrown, so a full disk cannot stop play).
    /// </summary>
    public void Save()
    {
        lock (_gate)
            SaveLocked();
    }

    /// <summary>
    /// Holds the writes until the returned scope is disposed, then writes once what changed meanwhile (as
    /// atomically as ever): for a run of changes that belong together, such as the first-start values a
    /// scene's parts store while it is built. Scopes may nest; the outermost one writes.
    /// </summary>
    public IDisposable HoldWrites()
    {
        lock (_gate)
            _held++;
        return new WriteHold(this);
    }

    private sealed class WriteHold(PreferenceStore store) : IDisposable
    {
        private bool released;

        public void Dispose()
        {
            lock (store._gate)
            {
                if (released)
                    return;
                released = true;
                store._held--;
                store.SaveLocked();
            }
        }
    }

    private T Get<T>(Dictionary<string, T> table, string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return table.TryGetValue(key, out var value) ? value : defaultValue;
    }

    private void Set<T>(Dictionary<string, T> table, string key, T value)
    {
        lock (_gate)
        {
            if (Put(table, key, value))
                SaveLocked();
        }
    }

    // Puts the value in the table (under the lock); false when it was there already.
    private bool Put<T>(Dictionary<string, T> table, string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (table.TryGetValue(key, out var old) && EqualityComparer<T>.Default.Equals(old, value))
            return false;
        RemoveKey(key);
        table[key] = value;
        _dirty = true;
        return true;
    }

    private bool RemoveKey(string key) => _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);

    private void SaveLocked()
    {
        if (!_dirty || !_canWrite || _held > 0)
            return;
        try
        {
            AtomicFile.WriteAllBytes(Path, PreferenceFile.Write(_ints, _floats, _strings));
            _dirty = false;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save preferences to {Path}: {failure.Message}");
        }
    }

    private void Load()
    {
        string? problem;
        try
        {
            AtomicFile.RemoveLeftovers(Path);
            var status = FileReader.TryRead(Path, PreferenceFile.MaxBytes, out var bytes, out var readProblem);
            if (status == FileReadStatus.Missing)
                return;
            problem = status == FileReadStatus.Read
                ? PreferenceFile.Read(bytes, _ints, _floats, _strings)
                : "it " + readProblem;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            problem = failure.Message;
        }
        if (problem != null)
            StartFresh(problem);
    }

    private void StartFresh(string problem)
    {
        try
        {
            KeptAsidePath = AtomicFile.KeepAside(Path);
            RecoveredFromCorruptFile = true;
            Log.Warning($"Preferences file {Path} could not be read ({problem}); it was kept as {KeptAsidePath} and preferences start fresh.");
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            _canWrite = false;
            Log.Error($"Preferences file {Path} could not be read ({problem}) nor moved aside ({failure.Message}); " +
                "preferences start fresh and will not be saved this session, so that file is left as it is.");
        }
    }
}

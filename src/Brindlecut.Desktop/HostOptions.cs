using Brindlecut.Engine;

namespace Brindlecut.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class HostOptions
{
    public string? dataDir;
    public int? seed;
    public bool headless;
    public int? frames;
    public string? screenshot;
    public bool stats;
    /// <summary>Named demo scene or look-book sheet instead of the game ("strands", "faces" …), or null.</summary>
    public string? demo;
    /// <summary>The screen whose scene pieces the camera shows ("shop", "upgrades", "gallery"), or null.</summary>
    public string? view;
    public bool autoplay;
    public int? levels;
    public int? bucket;
    public bool checkContent;
    /// <summary>The least serious log level the console shows; the run's log file keeps info and above.</summary>
    public LogLevel logLevel = LogLevel.Warning;
    /// <summary>The built-in player watches the house ads instead of declining them.</summary>
    public bool watchAds;
    /// <summary>Record no analytics events.</summary>
    public bool noAnalytics;
    /// <summary>Print the recorded events and exit: the folder to read, "" for the data folder; null when not asked.</summary>
    public string? events;
    /// <summary>File every sound started is appended to as a JSON line, or null.</summary>
    public string? soundLog;
    public int width = 540, height = 960;
    /// <summary>Set by a demo scene, not the command line: --stats counts frames once it returns true.</summary>
    public Func<bool>? measureFrom;
}

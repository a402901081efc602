using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Brindlecut.Desktop.Platform;

/// <summary>What happened to the mouse, in the order it happened.</summary>
public enum MouseEventKind : byte { Move, Press, Release }

/// <summary>One mouse event: a move to, or a press or release of <see cref="button"/> at, a window position (top-left, y down, logical units).</summary>
public readonly record struct MouseEvent(MouseEventKind kind, MouseButton button, Vector2 position);

/// <summary>One key going down or up (key repeats are left out).</summary>
public readonly record struct KeyEvent(KeyboardKey key, bool down);

/// <summary>
/// The window's mouse and key events queued as they happen. Raylib keeps only the button and key
/// state at the end of each frame's poll, so a press and a release that both arrive within one poll
/// (a quick click or key tap) leave no trace there; the window layer's own callbacks see each one. Raylib links that layer (GLFW) into
/// its library without exporting it, so its callback setters are found by name in the library's
/// symbol table, checked against two exported functions first. Where that cannot be done (another
/// system, a stripped library) <see cref="TryHook"/> returns null and the host samples Raylib's state
/// once a frame instead.
/// </summary>
public sealed class WindowEvents : IDisposable
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void ButtonCallback(nint window, int button, int action, int mods);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void CursorCallback(nint window, double x, double y);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void KeyCallback(nint window, int key, int scancode, int action, int mods);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate nint SetCallback(nint window, nint callback);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate nint CurrentWindow();

    /// <summary>The symbols needed: two exported ones to check the load address by, and the window layer's own.</summary>
    public static readonly string[] Symbols = ["PollInputEvents", "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetKeyCallback"];

    private const int GlfwPress = 1, GlfwRelease = 0;

    private readonly List<MouseEvent> queue = new(16), taken = new(16);
    private readonly List<KeyEvent> keyQueue = new(8), keysTaken = new(8);
    private readonly nint window;
    private readonly SetCallback setButton, setCursor, setKey;
    // Held here so the collector keeps them while the window layer calls them.
    private readonly ButtonCallback onButton;
    private readonly CursorCallback onCursor;
    private readonly KeyCallback onKey;
    private readonly nint previousButton, previousCursor, previousKey;
    private readonly ButtonCallback? chainButton;
    private readonly CursorCallback? chainCursor;
    private readonly KeyCallback? chainKey;
    private Vector2 cursor;
    private bool disposed;

    private WindowEvents(nint window, SetCallback setButton, SetCallback setCursor, SetCallback setKey)
    {
        this.window = window;
        this.setButton = setButton;
        this.setCursor = setCursor;
        this.setKey = setKey;
        cursor = Raylib.GetMousePosition();
        onButton = OnButton;
        onCursor = OnCursor;
        onKey = OnKey;
        previousButton = setButton(window, Marshal.GetFunctionPointerForDelegate(onButton));
        previousCursor = setCursor(window, Marshal.GetFunctionPointerForDelegate(onCursor));
        previousKey = setKey(window, Marshal.GetFunctionPointerForDelegate(onKey));
        // Raylib's own handlers still run after ours, so everything it offers keeps working.
        if (previousButton != 0) chainButton = Marshal.GetDelegateForFunctionPointer<ButtonCallback>(previousButton);
        if (previousCursor != 0) chainCursor = Marshal.GetDelegateForFunctionPointer<CursorCallback>(previousCursor);
        if (previousKey != 0) chainKey = Marshal.GetDelegateForFunctionPointer<KeyCallback>(previousKey);
    }

    /// <summary>Hooks the open window's mouse and key callbacks, or returns null (nothing changed) where they cannot be found.</summary>
    public static WindowEvents? TryHook()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return null;
            if (!NativeLibrary.TryGetExport(library, "PollInputEvents", out var poll) || !NativeLibrary.TryGetExport(library, "InitWindow", out var init)) return null;
            if (LibraryPath(poll) is not { } path || ReadSymbols(path, Symbols) is not { } symbols) return null;
            var loadBase = (ulong)poll - symbols["PollInputEvents"];
            // A second exported function must sit where the table says, or the addresses are not to be trusted.
            if (loadBase + symbols["InitWindow"] != (ulong)init) return null;
            nint At(string name) => (nint)(loadBase + symbols[name]);
            var window = Marshal.GetDelegateForFunctionPointer<CurrentWindow>(At("glfwGetCurrentContext"))();
            if (window == 0) return null;
            return new WindowEvents(window,
                Marshal.GetDelegateForFunctionPointer<SetCallback>(At("glfwSetMouseButtonCallback")),
                Marshal.GetDelegateForFunctionPointer<SetCallback>(At("glfwSetCursorPosCallback")),
                Marshal.GetDelegateForFunctionPointer<SetCallback>(At("glfwSetKeyCallback")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or ArgumentException or DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The mouse events since the last call, oldest first; the list is reused, so read it before the next call.</summary>
    public IReadOnlyList<MouseEvent> Take()
    {
        taken.Clear();
        taken.AddRange(queue);
        queue.Clear();
        return taken;
    }

    /// <summary>The key events since the last call, oldest first; reused like <see cref="Take"/>'s list.</summary>
    public IReadOnlyList<KeyEvent> TakeKeys()
    {
        keysTaken.Clear();
        keysTaken.AddRange(keyQueue);
        keyQueue.Clear();
        return keysTaken;
    }

    private void OnButton(nint w, int button, int action, int mods)
    {
        if (action == GlfwPress || action == GlfwRelease)
            queue.Add(new MouseEvent(action == GlfwPress ? MouseEventKind.Press : MouseEventKind.Release, (MouseButton)button, cursor));
        chainButton?.Invoke(w, button, action, mods);
    }

    private void OnCursor(nint w, double x, double y)
    {
        cursor = new Vector2((float)x, (float)y);
        queue.Add(new MouseEvent(MouseEventKind.Move, MouseButton.Left, cursor));
        chainCursor?.Invoke(w, x, y);
    }

    private void OnKey(nint w, int key, int scancode, int action, int mods)
    {
        if (action == GlfwPress || action == GlfwRelease) keyQueue.Add(new KeyEvent((KeyboardKey)key, action == GlfwPress));
        chainKey?.Invoke(w, key, scancode, action, mods);
    }

    /// <summary>Gives Raylib its own callbacks back; call before the window closes.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        setButton(window, previousButton);
        setCursor(window, previousCursor);
        setKey(window, previousKey);
    }

    // The file of the loaded library holding address `inside`, from this process's memory map.
    private static string? LibraryPath(nint inside)
    {
        var address = (ulong)inside;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var from) ||
                !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var to)) continue;
            if (address < from || address >= to) continue;
            var slash = line.IndexOf('/');
            return slash >= 0 ? line[slash..] : null;
        }
        return null;
    }

    /// <summary>
    /// The values of the wanted symbols in the symbol table of the 64-bit little-endian ELF library at
    /// <paramref name="path"/>, or null when it is not one or lacks any of them.
    /// </summary>
    public static Dictionary<string, ulong>? ReadSymbols(string path, IReadOnlyCollection<string> wanted)
    {
        using var file = File.OpenRead(path);
        using var r = new BinaryReader(file);
        var ident = r.ReadBytes(16);
        if (ident.Length < 16 || ident[0] != 0x7F || ident[1] != 'E' || ident[2] != 'L' || ident[3] != 'F' || ident[4] != 2 || ident[5] != 1) return null;
        file.Position = 0x28;
        var sectionsAt = r.ReadUInt64();
        file.Position = 0x3A;
        int sectionSize = r.ReadUInt16(), sectionCount = r.ReadUInt16();
        (ulong offset, ulong size, uint link) Section(int i)
        {
            file.Position = (long)sectionsAt + (long)i * sectionSize + 4;
            var type = r.ReadUInt32();
            file.Position += 16;
            var offset = r.ReadUInt64();
            var size = r.ReadUInt64();
            var link = r.ReadUInt32();
            return type == 2 ? (offset, size, link) : (0, 0, uint.MaxValue);
        }
        for (var i = 0; i < sectionCount; i++)
        {
            var (offset, size, link) = Section(i);
            if (link == uint.MaxValue || link >= sectionCount) continue;
            // The string table the symbol table names.
            file.Position = (long)sectionsAt + (long)link * sectionSize + 24;
            var namesAt = r.ReadUInt64();
            var namesSize = r.ReadUInt64();
            if (namesSize > 64 << 20 || size > 256 << 20) return null;
            file.Position = (long)namesAt;
            var names = r.ReadBytes((int)namesSize);
            var want = new Dictionary<string, byte[]>();
            foreach (var w in wanted) want[w] = Encoding.ASCII.GetBytes(w);
            var found = new Dictionary<string, ulong>();
            file.Position = (long)offset;
            var table = r.ReadBytes((int)size);
            for (var s = 0; s + 24 <= table.Length; s += 24)
            {
                var nameAt = BitConverter.ToInt32(table, s);
                var value = BitConverter.ToUInt64(table, s + 8);
                if (value == 0 || nameAt <= 0 || nameAt >= names.Length) continue;
                var end = Array.IndexOf(names, (byte)0, nameAt);
                if (end < 0) continue;
                var name = names.AsSpan(nameAt, end - nameAt);
                foreach (var (key, bytes) in want)
                {
                    if (!found.ContainsKey(key) && name.SequenceEqual(bytes)) found[key] = value;
                }
            }
            return found.Count == want.Count ? found : null;
        }
        return null;
    }
}

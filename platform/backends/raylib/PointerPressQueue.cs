using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Vornik.Platform.Diagnostics;

namespace Vornik.Platform.Backends.Raylib;

/// <summary>
/// Every press and release of the left button as the window system delivers it, in order. raylib keeps only
/// the button's state at the end of its event poll, so a press and release inside one frame (a plain
/// <c>xdotool click</c>, a remote desktop, a touch pad's tap) would never be seen; keys already come from a
/// queue, and this gives the pointer one. It listens beside raylib: the window library's button callback
/// (GLFW, linked inside libraylib) is chained, raylib's own still runs first.
///
/// GLFW's functions are not exported from libraylib, so they are found in its symbol table. Where that
/// cannot be done (another platform's build, a stripped library) <see cref="TryAttach"/> says so once in
/// the log and the game reads the held state as before.
/// </summary>
internal sealed class PointerPressQueue
{
    const int LeftButton = 0;
    const int Release = 0;
    const int Press = 1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void MouseButtonFn(IntPtr window, int button, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr GetCurrentContextFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr SetMouseButtonCallbackFn(IntPtr window, IntPtr callback);

    // kept alive as long as the window: the window library holds a pointer to it
    readonly MouseButtonFn callback;
    readonly MouseButtonFn? chained;
    // whole clicks not yet handed to a frame, and what the last event was
    int completed;
    bool downSeen;
    int events;

    PointerPressQueue(IntPtr window, SetMouseButtonCallbackFn setCallback)
    {
        callback = OnButton;
        var previous = setCallback(window, Marshal.GetFunctionPointerForDelegate(callback));
        chained = previous == IntPtr.Zero ? null : Marshal.GetDelegateForFunctionPointer<MouseButtonFn>(previous);
    }

    /// <summary>Chains the button callback of the window raylib opened (call on its thread, after it is open); null when that cannot be done.</summary>
    public static PointerPressQueue? TryAttach()
    {
        try
        {
            if (!OperatingSystem.IsLinux()) return Unavailable("only the Linux build of raylib is read");
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)) return Unavailable("libraylib is not loaded");
            var path = LoadedPath("libraylib");
            if (path == null) return Unavailable("libraylib is not in the process's map");
            var symbols = ElfSymbols.Read(path, "IsMouseButtonDown", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (symbols == null) return Unavailable("libraylib has no symbol table");
            if (!symbols.TryGetValue("IsMouseButtonDown", out var exported) || !symbols.TryGetValue("glfwGetCurrentContext", out var current)
                || !symbols.TryGetValue("glfwSetMouseButtonCallback", out var set))
                return Unavailable("libraylib's symbol table lacks the window library's functions");
            // the library's load address: an exported function's address less its place in the file
            var load = NativeLibrary.GetExport(library, "IsMouseButtonDown") - (nint)exported;
            var window = Marshal.GetDelegateForFunctionPointer<GetCurrentContextFn>(load + (nint)current)();
            if (window == IntPtr.Zero) return Unavailable("no window is current on this thread");
            return new PointerPressQueue(window, Marshal.GetDelegateForFunctionPointer<SetMouseButtonCallbackFn>(load + (nint)set));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException or BadImageFormatException)
        {
            return Unavailable(e.Message);
        }
    }

    static PointerPressQueue? Unavailable(string why)
    {
        DevLog.Message($"Quick clicks within one frame may be missed ({why})");
        return null;
    }

    /// <summary>The file a shared library of this name was mapped from, read from /proc/self/maps.</summary>
    static string? LoadedPath(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path).StartsWith(name, StringComparison.Ordinal)) return path;
        }
        return null;
    }

    // on the main thread, inside raylib's event poll
    void OnButton(IntPtr window, int button, int action, int mods)
    {
        chained?.Invoke(window, button, action, mods);
        if (button != LeftButton) return;
        events++;
        if (action == Press) downSeen = true;
        else if (action == Release)
        {
            if (downSeen) completed++;
            downSeen = false;
        }
    }

    /// <summary>A press or a release came since the last frame took them.</summary>
    public bool HasPending => events > 0 || completed > 0;

    /// <summary>
    /// One whole click (down and up again) for this frame, while the button is up: quick clicks that
    /// came together are handed out one a frame, so each counts. A button down again drops what was
    /// waiting: the finger's new press is what counts. (A click spread over frames is taken here too;
    /// the frames already saw its press, so it is only its release.)
    /// </summary>
    public bool TakeTap(bool downNow)
    {
        events = 0;
        if (downNow)
        {
            completed = 0;
            return false;
        }
        if (completed == 0) return false;
        completed--;
        return true;
    }

    /// <summary>The symbols of an ELF64 little-endian shared library's full symbol table (.symtab), by name.</summary>
    static class ElfSymbols
    {
        const uint SymTab = 2;

        public static Dictionary<string, ulong>? Read(string path, params string[] names)
        {
            var file = File.ReadAllBytes(path);
            var span = file.AsSpan();
            // "\x7fELF", 64-bit, little-endian
            if (span.Length < 64 || span[0] != 0x7f || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
                return null;
            var sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
            var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
            var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
            if (sectionTable <= 0 || sectionSize < 64 || sectionTable + (long)sectionSize * sectionCount > span.Length) return null;
            var wanted = new HashSet<string>(names, StringComparer.Ordinal);
            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
            for (var i = 0; i < sectionCount; i++)
            {
                var header = span.Slice((int)(sectionTable + (long)i * sectionSize), sectionSize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymTab) continue;
                var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
                var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
                var link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
                var entry = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
                if (entry < 24 || link >= sectionCount || offset + size > span.Length) return null;
                var strings = span.Slice((int)(sectionTable + (long)link * sectionSize), sectionSize);
                var stringsOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
                var stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
                if (stringsOffset + stringsSize > span.Length) return null;
                var table = span.Slice((int)stringsOffset, (int)stringsSize);
                for (var at = offset; at + entry <= offset + size; at += entry)
                {
                    var symbol = span.Slice((int)at, 24);
                    var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                    var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    if (value == 0 || nameAt >= table.Length) continue;
                    var end = table[nameAt..].IndexOf((byte)0);
                    if (end < 0) continue;
                    var name = System.Text.Encoding.ASCII.GetString(table.Slice(nameAt, end));
                    if (wanted.Contains(name)) found[name] = value;
                }
            }
            return found.Count == 0 ? null : found;
        }
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace LudoVerdanta.Engine.Hosts;

/// <summary>
/// Hears every press and release of the window's mouse buttons as it happens. Raylib keeps only each
/// button's state at the frame, so a click pressed and released between two frames would be nothing;
/// its window library (GLFW, linked inside the raylib library and not exported) reports each event to
/// a callback. We find that library's callback setter by its symbol in the raylib file, put ours in
/// front and pass every event on to raylib's, so raylib sees exactly what it saw before. Where the
/// setter cannot be found (another raylib build) the tap is not installed and the host falls back to
/// the state at each frame.
/// </summary>
internal static unsafe class GlfwButtonTap
{
    // A native callback has no object to reach: the one window's tap lives here while the window is open.
    private static Action<bool>? _listener;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _next;

    public static bool TryInstall(Action<bool> onLeftButton)
    {
        try
        {
            var setter = FindHidden("glfwSetMouseButtonCallback");
            var window = (nint)Raylib.GetWindowHandle();
            if (setter == 0 || window == 0) return false;
            _listener = onLeftButton;
            var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setter;
            _next = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)set(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException)
        {
            Log.Debug("button events not heard one by one: " + e.Message);
            return false;
        }
    }

    public static void Uninstall() => _listener = null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // Raylib's own handling first: its mouse position and state are then those of this event.
        if (_next != null) _next(window, button, action, mods);
        if (button == 0 && action is 0 or 1)
        {
            try { _listener?.Invoke(action == 1); }
            catch (Exception e) { Log.Error("button event: " + e); }
        }
    }

    /// <summary>The address of a symbol the raylib library holds but does not export, or 0.</summary>
    private static nint FindHidden(string name)
    {
        var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        var anchor = NativeLibrary.GetExport(lib, "GetWindowHandle");
        var path = MappedFile(anchor);
        if (path == null) return 0;
        var symbols = ElfSymbols(File.ReadAllBytes(path), name, "GetWindowHandle");
        if (!symbols.TryGetValue(name, out var target) || !symbols.TryGetValue("GetWindowHandle", out var known)) return 0;
        return anchor - (nint)known + (nint)target;
    }

    /// <summary>The file mapped at an address of this process.</summary>
    private static string? MappedFile(nint address)
    {
        var a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) continue;
            var range = parts[0].Split('-');
            if (a >= Convert.ToUInt64(range[0], 16) && a < Convert.ToUInt64(range[1], 16)) return parts[5].Trim();
        }
        return null;
    }

    /// <summary>Values of the named symbols in a 64-bit ELF file's full symbol table.</summary>
    private static Dictionary<string, ulong> ElfSymbols(byte[] elf, params string[] names)
    {
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[4] != 2) throw new InvalidDataException("not a 64-bit ELF file");
        var found = new Dictionary<string, ulong>();
        var sectionsAt = (int)BitConverter.ToUInt64(elf, 0x28);
        var sectionSize = BitConverter.ToUInt16(elf, 0x3A);
        var sections = BitConverter.ToUInt16(elf, 0x3C);
        for (var i = 0; i < sections; i++)
        {
            var h = sectionsAt + i * sectionSize;
            if (BitConverter.ToUInt32(elf, h + 4) != 2) continue;    // SHT_SYMTAB
            var at = (int)BitConverter.ToUInt64(elf, h + 0x18);
            var size = (int)BitConverter.ToUInt64(elf, h + 0x20);
            var entry = (int)BitConverter.ToUInt64(elf, h + 0x38);
            var strings = sectionsAt + (int)BitConverter.ToUInt32(elf, h + 0x28) * sectionSize;
            var stringsAt = (int)BitConverter.ToUInt64(elf, strings + 0x18);
            for (var s = at; s + entry <= at + size; s += entry)
            {
                var nameAt = stringsAt + (int)BitConverter.ToUInt32(elf, s);
                var end = Array.IndexOf(elf, (byte)0, nameAt);
                var symbol = Encoding.ASCII.GetString(elf, nameAt, end - nameAt);
                if (Array.IndexOf(names, symbol) >= 0) found[symbol] = BitConverter.ToUInt64(elf, s + 8);
            }
        }
        return found;
    }
}

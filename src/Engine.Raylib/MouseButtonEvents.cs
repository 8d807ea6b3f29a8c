using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Platform;

namespace Engine.Raylib;

/// <summary>
/// Counts the mouse buttons' presses and releases as the window system reports them. Raylib keeps only each
/// button's state before and after an event poll, so a quick click whose press and release come in the same poll
/// (a slow frame) leaves no trace there; its key presses it queues, its buttons not. Raylib links its window
/// library in without exporting it: on Linux the library file's own symbol table gives the function that sets the
/// window's button callback, used only when that table agrees with the loaded library on two exported functions.
/// The callback counts, then hands the event on to raylib's own. Elsewhere, or without the table, nothing is
/// counted and the input system goes by the changes of the held state. Main thread only: the window system calls
/// back from inside raylib's event poll, which runs at the end of each frame.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const string SetCallback = "glfwSetMouseButtonCallback";

    // Exported functions whose addresses tie the file's table to the loaded library.
    private const string AnchorA = "GetWindowHandle", AnchorB = "PollInputEvents";

    private const int Press = 1, Release = 0;

    private static readonly ButtonTransitions[] Counts = new ButtonTransitions[2];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;

    /// <summary>Whether the counting callback is set on the window.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Sets the counting callback on raylib's window (once it is open); why not, when it cannot.</summary>
    public static string? TryInstall()
    {
        if (Installed)
        {
            return null;
        }

        if (!OperatingSystem.IsLinux())
        {
            return "not on Linux";
        }

        try
        {
            if (!NativeLibrary.TryLoad(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null,
                    out nint raylib)
                || !NativeLibrary.TryGetExport(raylib, AnchorA, out nint anchorA)
                || !NativeLibrary.TryGetExport(raylib, AnchorB, out nint anchorB))
            {
                return "raylib's exports not found";
            }

            if (LibraryFile(anchorA) is not { } path)
            {
                return "raylib's file not found";
            }

            Dictionary<string, ulong> symbols = ElfSymbols.Functions(path,
                new HashSet<string>(StringComparer.Ordinal) { SetCallback, AnchorA, AnchorB });
            if (!symbols.TryGetValue(SetCallback, out ulong set) || !symbols.TryGetValue(AnchorA, out ulong a)
                || !symbols.TryGetValue(AnchorB, out ulong b))
            {
                return "no symbol table in " + path;
            }

            nint load = anchorA - (nint)a;
            if (anchorB - (nint)b != load)
            {
                return "the symbol table of " + path + " is not the loaded library's";
            }

            nint window = (nint)Raylib_cs.Raylib.GetWindowHandle();
            if (window == 0)
            {
                return "no window";
            }

            var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(load + (nint)set);
            _raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)
                setCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
            Installed = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
                                      or OverflowException or DllNotFoundException)
        {
            return e.Message;
        }
    }

    /// <summary>The presses and releases counted since the last take, and starts counting anew.</summary>
    public static ButtonTransitions Take(int button)
    {
        ButtonTransitions counted = Counts[button];
        Counts[button] = default;
        return counted;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button is >= 0 and < 2)
        {
            Counts[button] += action switch
            {
                Press => new ButtonTransitions(1, 0),
                Release => new ButtonTransitions(0, 1),
                _ => default,
            };
        }

        if (_raylibCallback != null)
        {
            _raylibCallback(window, button, action, mods);
        }
    }

    // The file the loaded library came from, by the dynamic linker's account of one of its addresses.
    private static string? LibraryFile(nint address)
    {
        // The C library holds dladdr since glibc 2.34; before, its own library did.
        if (!(NativeLibrary.TryLoad("libc.so.6", out nint libc) && NativeLibrary.TryGetExport(libc, "dladdr", out nint dladdr))
            && !(NativeLibrary.TryLoad("libdl.so.2", out nint libdl) && NativeLibrary.TryGetExport(libdl, "dladdr", out dladdr)))
        {
            return null;
        }

        DlInfo info;
        int found = ((delegate* unmanaged<nint, DlInfo*, int>)dladdr)(address, &info);
        return found != 0 && info.FileName != 0 ? Marshal.PtrToStringUTF8(info.FileName) : null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Vantor.Engine.Backend;
using R = Raylib_cs.Raylib;

namespace Vantor.Engine.Raylib;

/// <summary>
/// Every press and release of the left button, in order, with the cursor's place at that moment.
/// Raylib keeps only the button's state at the end of each poll, so a click whose press and
/// release fall inside one poll shows neither edge and is lost. This listens to the window's
/// button events themselves, ahead of raylib's own listener (which still runs, so raylib's button
/// state stays right). The native library keeps that hook to itself, so it is found by name in the
/// library's symbol table; where that cannot be done the backend falls back to raylib's edges.
/// </summary>
internal static unsafe class ButtonEvents
{
    private const string SetCallback = "glfwSetMouseButtonCallback";

    // Two exported functions fix where the library sits in memory; both must agree before
    // anything found only in the symbol table is called.
    private const string Anchor = "PollInputEvents";
    private const string Check = "GetWindowHandle";

    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static readonly Queue<(bool Down, Vector2 Window)> Pending = new();
    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> setCallback;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibListener;
    private static nint window;

    /// <summary>True while the transitions come from the hook rather than from raylib's edges.</summary>
    public static bool IsListening => window != 0;

    /// <summary>Starts listening on the window raylib just opened; false when the hook is not to be had.</summary>
    public static bool TryListen()
    {
        if (IsListening || !OperatingSystem.IsLinux())
        {
            return IsListening;
        }

        var handle = (nint)R.GetWindowHandle();
        var set = FindSetCallback();
        if (handle == 0 || set is null)
        {
            return false;
        }

        var previous = set(handle, &OnButton);
        if (previous is null)
        {
            // Raylib had no listener of its own there, so this is not the window layer it is
            // built on: put things back and keep to raylib's edges.
            set(handle, null);
            return false;
        }

        setCallback = set;
        raylibListener = previous;
        window = handle;
        Pending.Clear();
        return true;
    }

    /// <summary>Hands raylib its listener back; the window is about to close.</summary>
    public static void Stop()
    {
        if (!IsListening)
        {
            return;
        }

        setCallback(window, raylibListener);
        window = 0;
        Pending.Clear();
    }

    /// <summary>Moves the transitions seen since the last call into <paramref name="input"/>, oldest first.</summary>
    public static void Drain(BackendInput input, Letterbox letterbox)
    {
        while (Pending.TryDequeue(out var e))
        {
            input.PointerEvents.Add(new PointerEvent(e.Down, letterbox.WindowToLayout(e.Window)));
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint from, int button, int action, int mods)
    {
        if (from == window && button == LeftButton && action is Press or Release)
        {
            // Raylib has already taken the cursor moves that came before this event.
            Pending.Enqueue((action == Press, R.GetMousePosition()));
        }

        raylibListener(from, button, action, mods);
    }

    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> FindSetCallback()
    {
        var path = LoadedLibraryPath();
        if (path is null || !NativeLibrary.TryLoad(path, out var library))
        {
            return null;
        }

        try
        {
            var symbols = ElfSymbols.FindFunctions(path, [SetCallback, Anchor, Check]);
            if (!symbols.TryGetValue(SetCallback, out var set) || !symbols.TryGetValue(Anchor, out var anchor) || !symbols.TryGetValue(Check, out var check)
                || !NativeLibrary.TryGetExport(library, Anchor, out var anchorAt) || !NativeLibrary.TryGetExport(library, Check, out var checkAt))
            {
                return null;
            }

            var bias = (ulong)anchorAt - anchor;
            if ((ulong)checkAt - check != bias)
            {
                return null;
            }

            return (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(nint)(bias + set);
        }
        finally
        {
            // Raylib keeps its own hold on the library; this one only looked it up.
            NativeLibrary.Free(library);
        }
    }

    /// <summary>The file the raylib library in this process was loaded from.</summary>
    private static string? LoadedLibraryPath()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var slash = line.IndexOf('/', StringComparison.Ordinal);
                if (slash > 0 && Path.GetFileName(line.AsSpan(slash)).StartsWith("libraylib.so", StringComparison.Ordinal))
                {
                    return line[slash..].Trim();
                }
            }
        }
        catch (IOException)
        {
        }

        return null;
    }
}

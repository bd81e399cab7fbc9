using System.Runtime.InteropServices;

namespace Vexmarch.Desktop.Platform;

/// <summary>
/// The usable part of the display a window sits on (without panels and docks, and without the
/// window's own frame where the system tells it), asked of the SDL library MonoGame already loaded.
/// (0, 0) when it cannot be told.
/// </summary>
internal static class DisplayArea
{
    private static readonly string[] LibraryNames =
    [
        "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib", "SDL2",
    ];

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CurrentDriver();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int WindowDisplayIndex(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int DisplayUsableBounds(int displayIndex, out Rect rect);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int WindowBordersSize(IntPtr window, out int top, out int left, out int bottom, out int right);

    public static (int Width, int Height) UsableFor(IntPtr window)
    {
        try
        {
            if (!TryLoad(out var lib))
                return (0, 0);
            var index = 0;
            if (window != IntPtr.Zero && NativeLibrary.TryGetExport(lib, "SDL_GetWindowDisplayIndex", out var indexFn))
                index = Math.Max(0, Marshal.GetDelegateForFunctionPointer<WindowDisplayIndex>(indexFn)(window));
            if (!NativeLibrary.TryGetExport(lib, "SDL_GetDisplayUsableBounds", out var boundsFn)
                || Marshal.GetDelegateForFunctionPointer<DisplayUsableBounds>(boundsFn)(index, out var r) != 0)
                return (0, 0);
            int w = r.W, h = r.H;
            // The frame is known once a window manager framed the window; before that it counts as none.
            if (window != IntPtr.Zero && NativeLibrary.TryGetExport(lib, "SDL_GetWindowBordersSize", out var bordersFn)
                && Marshal.GetDelegateForFunctionPointer<WindowBordersSize>(bordersFn)(window, out var top, out var left, out var bottom, out var right) == 0)
            {
                w -= Math.Max(0, left) + Math.Max(0, right);
                h -= Math.Max(0, top) + Math.Max(0, bottom);
            }

            return w > 0 && h > 0 ? (w, h) : (0, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or MarshalDirectiveException)
        {
            return (0, 0);
        }
    }

    /// <summary>The name of the video driver SDL runs on ("x11", "wayland", "offscreen", ...), or null when it cannot be told.</summary>
    public static string? CurrentVideoDriver()
    {
        try
        {
            if (!TryLoad(out var lib) || !NativeLibrary.TryGetExport(lib, "SDL_GetCurrentVideoDriver", out var fn))
                return null;
            return Marshal.PtrToStringUTF8(Marshal.GetDelegateForFunctionPointer<CurrentDriver>(fn)());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or MarshalDirectiveException)
        {
            return null;
        }
    }

    private static bool TryLoad(out IntPtr lib)
    {
        var native = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native");
        foreach (var name in LibraryNames)
        {
            if (NativeLibrary.TryLoad(Path.Combine(native, name), out lib) || NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, name), out lib)
                || NativeLibrary.TryLoad(name, out lib))
                return true;
        }

        lib = IntPtr.Zero;
        return false;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }
}

using System.Runtime.InteropServices;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Desktop.Platform;

/// <summary>
/// The system clipboard through SDL, which the window already runs on (SDL_SetClipboardText). The
/// library is the one the head ships and has loaded; the text goes as UTF-8 data, never as a command.
/// </summary>
public sealed class DesktopClipboard : IClipboard
{
    private static readonly string[] LibraryNames = ["SDL2", "libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "libSDL2.so"];

    private SetClipboardText? setText;
    private bool looked;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetClipboardText(IntPtr utf8);

    public bool SetText(string text)
    {
        if (Function() is not { } set)
            return false;
        var utf8 = Marshal.StringToCoTaskMemUTF8(text);
        try
        {
            var result = set(utf8);
            if (result != 0)
                Log.Warning("Clipboard: the system refused the text");
            return result == 0;
        }
        finally
        {
            Marshal.FreeCoTaskMem(utf8);
        }
    }

    private SetClipboardText? Function()
    {
        if (looked)
            return setText;
        looked = true;
        foreach (var name in LibraryNames)
        {
            if (NativeLibrary.TryLoad(name, typeof(DesktopClipboard).Assembly, null, out var lib)
                && NativeLibrary.TryGetExport(lib, "SDL_SetClipboardText", out var address))
            {
                setText = Marshal.GetDelegateForFunctionPointer<SetClipboardText>(address);
                return setText;
            }
        }

        Log.Warning("Clipboard: SDL was not found; messages are not copied");
        return null;
    }
}

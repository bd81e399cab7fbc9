using System.Runtime.InteropServices;

namespace Vexmarch.Desktop.Rendering;

/// <summary>
/// Hands the commands drawn so far to the driver now, rather than when a later draw needs their
/// result. A software rasteriser then fills the art canvas on its own threads while the frame goes
/// on gathering the overlay; left to itself, it would start only when the canvas is scaled up, and
/// that scaling would wait the whole time. Does nothing where the call cannot be found.
/// </summary>
public sealed unsafe class DriverFlush
{
    private const string Sdl = "libSDL2-2.0.so.0";

    private readonly delegate* unmanaged[Cdecl]<void> flush;

    /// <summary>Looks the call up in the current GL context (the window's, made at start).</summary>
    public DriverFlush()
    {
        try
        {
            flush = (delegate* unmanaged[Cdecl]<void>)SDL_GL_GetProcAddress("glFlush");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            flush = null;
        }
    }

    public bool Found => flush != null;

    public void Run()
    {
        if (flush != null)
            flush();
    }

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GL_GetProcAddress([MarshalAs(UnmanagedType.LPUTF8Str)] string proc);
}

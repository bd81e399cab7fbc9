using System.Runtime.InteropServices;

namespace Vexmarch.Desktop.Testing;

/// <summary>
/// A game controller that exists only inside SDL (its virtual joystick driver, SDL 2.24 and later),
/// laid out as a standard pad so SDL reports it as a game controller and the framework sees it plug
/// in and out exactly as a real one. Its motors refuse every rumble, as a pad without them would, and
/// count the attempts. Main thread only, like the rest of SDL's joystick calls.
/// </summary>
internal sealed class VirtualPad : IDisposable
{
    private const string Sdl = "libSDL2-2.0.so.0";
    private const ushort DescVersion = 1;
    private const ushort TypeGameController = 1;

    // SDL's standard controller: every button and axis it names, in its order.
    public const int ButtonCount = 21;
    public const int AxisCount = 6;
    public const short AxisMin = -32768;
    public const short AxisMax = 32767;

    /// <summary>SDL's left stick, down the screen positive.</summary>
    public const int LeftStickY = 1;

    public const string Name = "Vexmarch Virtual Pad";

    // Kept alive for as long as SDL may call it (the whole process: SDL holds the pointer per pad).
    private static readonly RumbleCallback RumbleRefused = OnRumble;
    private static readonly IntPtr RumblePointer = Marshal.GetFunctionPointerForDelegate(RumbleRefused);
    private static int rumbleCalls;

    private readonly IntPtr name = Marshal.StringToHGlobalAnsi(Name);
    private IntPtr joystick;
    private int instanceId = -1;

    /// <summary>SDL's standard controller buttons, by SDL's numbers.</summary>
    public enum Button
    {
        A = 0,
        B = 1,
        X = 2,
        Y = 3,
        Back = 4,
        Start = 6,
        LeftShoulder = 9,
        RightShoulder = 10,
        DpadUp = 11,
        DpadDown = 12,
        DpadLeft = 13,
        DpadRight = 14,
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int RumbleCallback(IntPtr userdata, ushort low, ushort high);

    public bool IsAttached => joystick != IntPtr.Zero;

    /// <summary>Rumble requests that reached any virtual pad's motors (each refused).</summary>
    public static int RumbleCalls => Volatile.Read(ref rumbleCalls);

    /// <summary>The SDL library's version, as "major.minor.patch".</summary>
    public static string SdlVersion()
    {
        try
        {
            SDL_GetVersion(out var v);
            return $"{v.Major}.{v.Minor}.{v.Patch}";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The first step's attach then fails with the same reason, naming the step.
            return "not found (" + e.Message + ")";
        }
    }

    /// <summary>Plugs the pad in; null when it worked, else SDL's reason.</summary>
    public string? Attach()
    {
        if (IsAttached)
            return null;
        var desc = new VirtualJoystickDesc
        {
            Version = DescVersion,
            Type = TypeGameController,
            Axes = AxisCount,
            Buttons = ButtonCount,
            Name = name,
            Rumble = RumblePointer,
        };
        var index = SDL_JoystickAttachVirtualEx(ref desc);
        if (index < 0)
            return "attach: " + SdlError();
        joystick = SDL_JoystickOpen(index);
        if (joystick == IntPtr.Zero)
        {
            var why = SdlError();
            SDL_JoystickDetachVirtual(index);
            return "open: " + why;
        }

        instanceId = SDL_JoystickInstanceID(joystick);
        // Triggers at rest read as the axis minimum; zero would be a half-pulled trigger.
        SDL_JoystickSetVirtualAxis(joystick, 4, AxisMin);
        SDL_JoystickSetVirtualAxis(joystick, 5, AxisMin);
        return null;
    }

    /// <summary>Pulls the pad out; null when it worked, else SDL's reason.</summary>
    public string? Detach()
    {
        if (!IsAttached)
            return null;
        var index = DeviceIndex();
        string? problem = null;
        if (index < 0)
            problem = "detach: the pad is no longer in SDL's list";
        else if (SDL_JoystickDetachVirtual(index) < 0)
            problem = "detach: " + SdlError();
        SDL_JoystickClose(joystick);
        joystick = IntPtr.Zero;
        instanceId = -1;
        return problem;
    }

    /// <summary>Holds or lets go of a button; SDL hands it on at its next event pump.</summary>
    public void Set(Button button, bool down)
    {
        if (IsAttached)
            SDL_JoystickSetVirtualButton(joystick, (int)button, down ? (byte)1 : (byte)0);
    }

    /// <summary>Moves an axis (SDL's numbers and range); handed on at the next event pump.</summary>
    public void SetAxis(int axis, short value)
    {
        if (IsAttached)
            SDL_JoystickSetVirtualAxis(joystick, axis, value);
    }

    /// <summary>Lets go of every button.</summary>
    public void ReleaseAll()
    {
        if (!IsAttached)
            return;
        for (var i = 0; i < ButtonCount; i++)
            SDL_JoystickSetVirtualButton(joystick, i, 0);
    }

    public void Dispose()
    {
        Detach();
        Marshal.FreeHGlobal(name);
    }

    // The list index moves as other joysticks come and go; the instance id does not.
    private int DeviceIndex()
    {
        var count = SDL_NumJoysticks();
        for (var i = 0; i < count; i++)
        {
            if (SDL_JoystickGetDeviceInstanceID(i) == instanceId)
                return i;
        }

        return -1;
    }

    private static int OnRumble(IntPtr userdata, ushort low, ushort high)
    {
        Interlocked.Increment(ref rumbleCalls);
        return -1;
    }

    private static string SdlError() => Marshal.PtrToStringUTF8(SDL_GetError()) ?? "unknown error";

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlVersionInfo
    {
        public byte Major;
        public byte Minor;
        public byte Patch;
    }

    // SDL_VirtualJoystickDesc, version 1.
    [StructLayout(LayoutKind.Sequential)]
    private struct VirtualJoystickDesc
    {
        public ushort Version;
        public ushort Type;
        public ushort Axes;
        public ushort Buttons;
        public ushort Hats;
        public ushort VendorId;
        public ushort ProductId;
        public ushort Padding;
        public uint ButtonMask;
        public uint AxisMask;
        public IntPtr Name;
        public IntPtr UserData;
        public IntPtr Update;
        public IntPtr SetPlayerIndex;
        public IntPtr Rumble;
        public IntPtr RumbleTriggers;
        public IntPtr SetLed;
        public IntPtr SendEffect;
    }

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_GetVersion(out SdlVersionInfo version);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GetError();

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_JoystickAttachVirtualEx(ref VirtualJoystickDesc desc);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_JoystickDetachVirtual(int deviceIndex);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_JoystickOpen(int deviceIndex);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_JoystickClose(IntPtr joystick);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_JoystickInstanceID(IntPtr joystick);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_NumJoysticks();

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_JoystickGetDeviceInstanceID(int deviceIndex);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_JoystickSetVirtualButton(IntPtr joystick, int button, byte value);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_JoystickSetVirtualAxis(IntPtr joystick, int axis, short value);
}

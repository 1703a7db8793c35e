using System.Runtime.InteropServices;

namespace RoadBrawl.Desktop.Devices;

/// <summary>
/// Looks for the OpenGL the game draws with (3.3, core profile, colour of at least 5 bits a channel) on the X
/// display before the window library tries: where it is missing (an X server without GLX, an 8-bit screen, a
/// driver that offers only OpenGL 2.1 or 3.0) the window library does not fail cleanly but ends the process
/// with a native crash. The probe asks GLX for a matching frame buffer configuration, makes a 3.3 core context
/// and reads its version, with an X error handler of its own so a refused context is an answer, not an exit.
/// </summary>
internal static unsafe partial class GlProbe
{
    public const int NeedMajor = 3, NeedMinor = 3;

    private const int GLX_RGBA_BIT = 0x1, GLX_WINDOW_BIT = 0x1;
    private const int GLX_DOUBLEBUFFER = 5, GLX_RED_SIZE = 8, GLX_GREEN_SIZE = 9, GLX_BLUE_SIZE = 10;
    private const int GLX_DRAWABLE_TYPE = 0x8010, GLX_RENDER_TYPE = 0x8011, GLX_X_RENDERABLE = 0x8012;
    private const int GLX_PBUFFER_HEIGHT = 0x8040, GLX_PBUFFER_WIDTH = 0x8041;
    private const int GLX_CONTEXT_MAJOR_VERSION_ARB = 0x2091, GLX_CONTEXT_MINOR_VERSION_ARB = 0x2092;
    private const int GLX_CONTEXT_PROFILE_MASK_ARB = 0x9126, GLX_CONTEXT_CORE_PROFILE_BIT_ARB = 0x1;
    private const uint GL_VERSION = 0x1F02;

    [ThreadStatic] private static int _xErrors;

    /// <summary>Null when the display offers the OpenGL the game needs; else one line for the player.</summary>
    public static string? Problem(string display)
    {
        try { return Look(display); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"RoadBrawl needs OpenGL {NeedMajor}.{NeedMinor}: no OpenGL library (libGL.so.1) was found ({e.Message})";
        }
    }

    private static string? Look(string display)
    {
        // The display answered a moment ago (see DisplayProbe): a busy X server may turn a connection away now and then.
        var dpy = XOpenDisplay(IntPtr.Zero);
        for (int i = 0; i < 20 && dpy == IntPtr.Zero; i++)
        {
            Thread.Sleep(50);
            dpy = XOpenDisplay(IntPtr.Zero);
        }
        if (dpy == IntPtr.Zero) return $"RoadBrawl cannot look for OpenGL on the display \"{display}\": it stopped answering";
        var previous = XSetErrorHandler(&OnXError);
        try
        {
            int errorBase, eventBase;
            if (glXQueryExtension(dpy, &errorBase, &eventBase) == 0)
                return $"RoadBrawl needs OpenGL {NeedMajor}.{NeedMinor}: the display \"{display}\" offers no OpenGL at all (its X server has no GLX)";

            int* want = stackalloc int[]
            {
                GLX_X_RENDERABLE, 1, GLX_RENDER_TYPE, GLX_RGBA_BIT, GLX_DRAWABLE_TYPE, GLX_WINDOW_BIT,
                GLX_DOUBLEBUFFER, 1, GLX_RED_SIZE, 5, GLX_GREEN_SIZE, 5, GLX_BLUE_SIZE, 5, 0,
            };
            int count;
            var configs = glXChooseFBConfig(dpy, XDefaultScreen(dpy), want, &count);
            if (configs == null || count <= 0)
            {
                if (configs != null) XFree(configs);
                return $"RoadBrawl needs OpenGL {NeedMajor}.{NeedMinor} in colour: the display \"{display}\" offers no double-buffered colour visual for it (is the screen set to 8 bits a pixel?)";
            }
            var config = configs[0];
            XFree(configs);

            delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr> create;
            fixed (byte* name = "glXCreateContextAttribsARB"u8) // a u8 literal ends in a zero byte
                create = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB(name);
            if (create == null)
                return $"RoadBrawl needs OpenGL {NeedMajor}.{NeedMinor}: the display \"{display}\" cannot make modern OpenGL contexts (no GLX_ARB_create_context)";
            int* attribs = stackalloc int[]
            {
                GLX_CONTEXT_MAJOR_VERSION_ARB, NeedMajor, GLX_CONTEXT_MINOR_VERSION_ARB, NeedMinor,
                GLX_CONTEXT_PROFILE_MASK_ARB, GLX_CONTEXT_CORE_PROFILE_BIT_ARB, 0,
            };
            _xErrors = 0;
            var context = create(dpy, config, IntPtr.Zero, 1, attribs);
            XSync(dpy, 0);
            if (context == IntPtr.Zero || _xErrors > 0)
                return $"RoadBrawl needs OpenGL {NeedMajor}.{NeedMinor}: the display \"{display}\" offers an older OpenGL ({CompatibilityVersion(dpy, config)})";
            try { return CheckVersion(dpy, config, context, display); }
            finally
            {
                glXMakeContextCurrent(dpy, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
                glXDestroyContext(dpy, context);
                XSync(dpy, 0);
            }
        }
        finally
        {
            XSetErrorHandler(previous);
            XCloseDisplay(dpy);
        }
    }

    /// <summary>
    /// Makes a context current: without a surface where the context allows it (3.0 and later), else on a
    /// 1 × 1 off-screen buffer. The surface made, or zero; false when neither works.
    /// </summary>
    private static bool MakeCurrent(IntPtr dpy, IntPtr config, IntPtr context, out IntPtr surface)
    {
        surface = IntPtr.Zero;
        _xErrors = 0;
        if (glXMakeContextCurrent(dpy, IntPtr.Zero, IntPtr.Zero, context) != 0 && SyncedWithoutErrors(dpy)) return true;
        int* size = stackalloc int[] { GLX_PBUFFER_WIDTH, 1, GLX_PBUFFER_HEIGHT, 1, 0 };
        _xErrors = 0;
        surface = glXCreatePbuffer(dpy, config, size);
        if (surface == IntPtr.Zero || !SyncedWithoutErrors(dpy)) return false;
        return glXMakeContextCurrent(dpy, surface, surface, context) != 0 && SyncedWithoutErrors(dpy);
    }

    private static bool SyncedWithoutErrors(IntPtr dpy)
    {
        XSync(dpy, 0);
        return _xErrors == 0;
    }

    private static string? CheckVersion(IntPtr dpy, IntPtr config, IntPtr context, string display)
    {
        IntPtr surface = IntPtr.Zero;
        try
        {
            if (!MakeCurrent(dpy, config, context, out surface))
                return $"RoadBrawl needs OpenGL {NeedMajor}.{NeedMinor}: the display \"{display}\" made a context but cannot draw with it";
            var version = Marshal.PtrToStringUTF8((IntPtr)glGetString(GL_VERSION)) ?? "";
            if (!Reaches(version))
                return $"RoadBrawl needs OpenGL {NeedMajor}.{NeedMinor}: the display \"{display}\" offers OpenGL {version}";
            return null;
        }
        finally
        {
            glXMakeContextCurrent(dpy, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            if (surface != IntPtr.Zero) glXDestroyPbuffer(dpy, surface);
        }
    }

    /// <summary>What a plain context reports, to name the version the player has; "unknown" when even that fails.</summary>
    private static string CompatibilityVersion(IntPtr dpy, IntPtr config)
    {
        _xErrors = 0;
        var context = glXCreateNewContext(dpy, config, GLX_RGBA_TYPE, IntPtr.Zero, 1);
        XSync(dpy, 0);
        if (context == IntPtr.Zero || _xErrors > 0) return "no context of any version could be made";
        IntPtr surface = IntPtr.Zero;
        try
        {
            if (!MakeCurrent(dpy, config, context, out surface)) return "its version could not be read";
            return "version " + (Marshal.PtrToStringUTF8((IntPtr)glGetString(GL_VERSION)) ?? "unknown");
        }
        finally
        {
            glXMakeContextCurrent(dpy, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            if (surface != IntPtr.Zero) glXDestroyPbuffer(dpy, surface);
            glXDestroyContext(dpy, context);
            XSync(dpy, 0);
        }
    }

    private const int GLX_RGBA_TYPE = 0x8014;

    /// <summary>Whether an OpenGL version text ("4.5 (Core Profile) Mesa 24.0") is at least the one the game needs.</summary>
    internal static bool Reaches(string version)
    {
        int dot = version.IndexOf('.');
        if (dot <= 0 || !int.TryParse(version.AsSpan(0, dot), out int major)) return false;
        int end = dot + 1;
        while (end < version.Length && char.IsAsciiDigit(version[end])) end++;
        if (!int.TryParse(version.AsSpan(dot + 1, end - dot - 1), out int minor)) return false;
        return major > NeedMajor || (major == NeedMajor && minor >= NeedMinor);
    }

    [UnmanagedCallersOnly]
    private static int OnXError(IntPtr display, IntPtr errorEvent)
    {
        _xErrors++;
        return 0;
    }

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XDefaultScreen(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XSync(IntPtr display, int discard);
    [LibraryImport("libX11.so.6")] private static partial int XFree(void* data);
    [LibraryImport("libX11.so.6")] private static partial delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);
    [LibraryImport("libGL.so.1")] private static partial int glXQueryExtension(IntPtr display, int* errorBase, int* eventBase);
    [LibraryImport("libGL.so.1")] private static partial IntPtr* glXChooseFBConfig(IntPtr display, int screen, int* attribs, int* count);
    [LibraryImport("libGL.so.1")] private static partial IntPtr glXGetProcAddressARB(byte* name);
    [LibraryImport("libGL.so.1")] private static partial IntPtr glXCreateNewContext(IntPtr display, IntPtr config, int renderType, IntPtr share, int direct);
    [LibraryImport("libGL.so.1")] private static partial int glXMakeContextCurrent(IntPtr display, IntPtr draw, IntPtr read, IntPtr context);
    [LibraryImport("libGL.so.1")] private static partial void glXDestroyContext(IntPtr display, IntPtr context);
    [LibraryImport("libGL.so.1")] private static partial IntPtr glXCreatePbuffer(IntPtr display, IntPtr config, int* attribs);
    [LibraryImport("libGL.so.1")] private static partial void glXDestroyPbuffer(IntPtr display, IntPtr pbuffer);
    [LibraryImport("libGL.so.1")] private static partial byte* glGetString(uint name);
}

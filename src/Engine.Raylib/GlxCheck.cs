/*
 * Tests in nested steps whether OpenGL can start on an X display, and hands back null or one
 * sentence naming the first step that failed. The public Problem loads the two libraries and mutes
 * standard error; the private one opens the connection and installs OnError; ProblemWith picks a
 * framebuffer configuration; ProblemWithContext creates the context and surface and reads the
 * version. Each step releases what it holds in a finally block, so resources go in reverse order
 * of creation. Xlib reports failed requests late and out of band, so OnError counts them in
 * s_errors, which is read only after a Sync.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TumbleDash.Engine.Raylib;

/// <summary>
/// Asks the X display, before raylib does, for what the window needs: a connection, the GLX extension,
/// and a GL driver that loads and gives OpenGL 3.3 with direct rendering. raylib cannot say so itself:
/// when its window cannot be made it goes on with none and the process dies of a segmentation fault.
/// The check makes a 1 x 1 off-screen context on its own connection, asks its version, and lets it
/// all go again; X errors on the way are caught here, never the default handler's exit.
/// </summary>
internal static unsafe class GlxCheck
{
    /// <summary>
    /// The Glx and Gl values are fixed by the C headers of GLX and OpenGL and go to the native
    /// calls unchanged, so they must match those headers exactly.
    /// </summary>
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDrawableType = 0x8010;
    private const int GlxPbufferBit = 0x4;
    private const int GlxRgbaType = 0x8014;
    private const int GlxPbufferWidth = 0x8041;
    private const int GlxPbufferHeight = 0x8040;
    private const int GlVersion = 0x1F02;
    private const int WriteOnly = 1;
    /// <summary>
    /// Linux's O_CLOEXEC: a process started while the check runs does not inherit the descriptor.
    /// </summary>
    private const int CloseOnExec = 0x80000;

    // Set by the error handler while the check runs (on this thread: Xlib reports errors as it reads replies).
    private static int s_errors;

    /// <summary>
    /// Null when a window can draw on <paramref name="display"/> (the DISPLAY value, for the message); else what is
    /// missing, in one line.
    /// </summary>
    public static string? Problem(string display)
    {
        // Both libraries are probed by name before standard error is touched, so these early
        // returns have nothing to restore and a missing library becomes a message instead of an
        // exception.
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11))
        {
            return "the X11 client library (libX11.so.6) is not installed; the window needs it (Debian: apt-get " +
                "install libx11-6)";
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out nint gl))
        {
            return "OpenGL (libGL.so.1) is not installed; the window needs it (Debian: apt-get install libgl1 " +
                "libglx-mesa0 libgl1-mesa-dri)";
        }
        // Mesa writes its own complaints (a driver that does not load) on standard error; the one line
        // this check returns says what a player needs, so theirs are dropped while it runs.
        int standardError = NativeMethods.dup(2);
        int nowhere = NativeMethods.open("/dev/null", WriteOnly | CloseOnExec);
        // Evaluated left to right: descriptor 2 is replaced only once a copy of it exists and the
        // null device is open, so it can be put back whenever quiet is true.
        bool quiet = standardError >= 0 && nowhere >= 0 && NativeMethods.dup2(nowhere, 2) >= 0;
        try
        {
            // The two constructors look up their functions at once and throw if one is missing;
            // building them inside the try means standard error is restored even then.
            return Problem(new Xlib(x11), new Glx(gl), display);
        }
        finally
        {
            if (quiet)
            {
                _ = NativeMethods.dup2(standardError, 2);
            }
            // If dup or open failed, the descriptor is -1 and close merely returns an error, which
            // is ignored.
            _ = NativeMethods.close(standardError);
            _ = NativeMethods.close(nowhere);
        }
    }

    private static string? Problem(Xlib x, Glx glx, string display)
    {
        // A null name makes Xlib read DISPLAY from the environment itself, so the display
        // parameter only feeds the messages and does not choose the server.
        nint connection = x.OpenDisplay(null);
        if (connection == 0)
        {
            return $"the X display {display} cannot be opened: is its server running, and may this user use it?";
        }
        // The error handler belongs to the whole process, not to this connection, so the earlier
        // one is kept and put back afterwards.
        var previous = x.SetErrorHandler(&OnError);
        s_errors = 0;
        try
        {
            return ProblemWith(glx, x, connection, display);
        }
        finally
        {
            // Sync waits until the server has answered the clean-up requests too, so their errors
            // still reach OnError. Restoring the previous handler before this would expose them to
            // it, and after CloseDisplay the connection can no longer be used.
            x.Sync(connection, 0);
            x.SetErrorHandler(previous);
            x.CloseDisplay(connection);
        }
    }

    private static string? ProblemWith(Glx glx, Xlib x, nint connection, string display)
    {
        int errorBase;
        int eventBase;
        // The two base numbers are required outputs of the call and are not used further; only the
        // zero or non-zero result matters.
        if (glx.QueryExtension(connection, &errorBase, &eventBase) == 0)
        {
            return $"the X display {display} has no GLX, the OpenGL extension the window draws with (for Xvfb: leave " +
                $"out -extension GLX)";
        }
        // Attribute lists are name and value pairs ended by a 0; without the 0, GLX would read
        // past the array. This one asks for RGBA rendering into an off-screen pbuffer.
        int* attributes = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxPbufferBit, 0 };
        int count;
        nint* configs = glx.ChooseFBConfig(connection, x.DefaultScreen(connection), attributes, &count);
        if (configs == null || count == 0)
        {
            return $"the X display {display} offers no OpenGL visual the window can draw in";
        }
        try
        {
            // GLX sorts the matches by its own preference, so the first is taken. The handle is
            // passed by value, but the array holding it belongs to Xlib and must go back through
            // Free.
            return ProblemWithContext(glx, x, connection, configs[0]);
        }
        finally
        {
            x.Free(configs);
        }
    }

    private static string? ProblemWithContext(Glx glx, Xlib x, nint connection, nint config)
    {
        const string NoDriver =
            "no OpenGL driver could be loaded for the display (Debian: apt-get install libgl1-mesa-dri libglx-mesa0)";
        // The 0 means no shared context and the 1 asks for direct rendering. That is only a
        // request: GLX may still give an indirect context, hence the IsDirect test below.
        nint context = glx.CreateNewContext(connection, config, GlxRgbaType, 0, 1);
        // A non-zero handle does not prove success, because the server may refuse the request
        // later; Sync brings any such error in before s_errors is read.
        x.Sync(connection, 0);
        if (context == 0 || s_errors > 0)
        {
            return NoDriver;
        }
        try
        {
            if (glx.IsDirect(connection, context) == 0)
            {
                return NoDriver + "; only indirect rendering is offered";
            }
            int* size = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
            nint surface = glx.CreatePbuffer(connection, config, size);
            x.Sync(connection, 0);
            // The count was zero when the context passed its test, so an error seen here came
            // after that.
            if (surface == 0 || s_errors > 0)
            {
                return NoDriver;
            }
            try
            {
                if (glx.MakeContextCurrent(connection, surface, surface, context) == 0)
                {
                    return NoDriver;
                }
                // GetString needs a current context, and the text belongs to the driver, so it is
                // copied into a managed string before the context is let go. A null result becomes
                // an empty string, which fails the version test.
                string version = Marshal.PtrToStringUTF8((nint)glx.GetString(GlVersion)) ?? "";
                // A context that is still current is not really destroyed until it is released, so
                // it is detached before the finally blocks run.
                glx.MakeContextCurrent(connection, 0, 0, 0);
                return IsAtLeast33(version) ? null
                    : $"the OpenGL driver gives version \"{version}\"; the window needs OpenGL 3.3";
            }
            finally
            {
                glx.DestroyPbuffer(connection, surface);
            }
        }
        finally
        {
            glx.DestroyContext(connection, context);
        }
    }

    // "4.5 (Compatibility Profile) Mesa 24.2.8" and the like: the version comes first.
    internal static bool IsAtLeast33(string version)
    {
        // For "4.5 (Compatibility Profile) Mesa 24.2.8" the part before the first space is "4.5",
        // giving major 4 and minor 5, so true. "3.3.0" passes and "3.2" fails; an empty text or
        // one starting with a word has no second part and gives false.
        string[] parts = version.Split(' ', 2)[0].Split('.');
        return parts.Length >= 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int major)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int minor)
            && (major > 3 || (major == 3 && minor >= 3));
    }

    /// <summary>
    /// Called by Xlib through a raw function pointer, so managed code cannot call it directly and
    /// no exception may leave it. Xlib ignores the returned value; returning at all is what keeps
    /// the process alive.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint connection, nint error)
    {
        s_errors++;
        return 0;
    }

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int dup(int fd);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int dup2(int fd, int target);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int close(int fd);

        /// <summary>
        /// C's open takes a third argument, the file mode, only when it may create a file; the
        /// flags used here never ask for that, so it is left out.
        /// </summary>
        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false,
            ThrowOnUnmappableChar = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int open(string path, int flags);
    }

    /// <summary>
    /// Function pointers looked up in the loaded handle, so the library need not exist until the
    /// check has found it. The signatures are not verified: each must match the C declaration, with
    /// pointers as nint and C's Bool as int.
    /// </summary>
    private readonly struct Xlib(nint library)
    {
        public readonly delegate* unmanaged<byte*,
            nint> OpenDisplay = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(library, "XOpenDisplay");
        public readonly delegate* unmanaged<nint,
            int> CloseDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
        public readonly delegate* unmanaged<nint,
            int> DefaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(library, "XDefaultScreen");
        public readonly delegate* unmanaged<nint, int,
            int> Sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(library, "XSync");
        public readonly delegate* unmanaged<void*,
            int> Free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(library, "XFree");
        /// <summary>
        /// Takes the new handler and returns the one it replaces; the inner pointer type is Cdecl
        /// to agree with OnError's declared convention.
        /// </summary>
        public readonly delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, nint, int>,
            delegate* unmanaged[Cdecl]<nint, nint, int>> SetErrorHandler =
            (delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, nint, int>, delegate* unmanaged[Cdecl]<nint, nint,
                int>>)NativeLibrary.GetExport(library, "XSetErrorHandler");
    }

    /// <summary>
    /// Built like Xlib, from libGL. Contexts and configurations are pointers and pbuffers are X
    /// resource numbers, but nint carries them all, so the compiler will not notice swapped
    /// arguments.
    /// </summary>
    private readonly struct Glx(nint library)
    {
        public readonly delegate* unmanaged<nint, int*, int*,
            int> QueryExtension = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(library,
            "glXQueryExtension");
        public readonly delegate* unmanaged<nint, int, int*, int*,
            nint*> ChooseFBConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)NativeLibrary.GetExport(library,
            "glXChooseFBConfig");
        public readonly delegate* unmanaged<nint, nint, int, nint, int,
            nint> CreateNewContext = (delegate* unmanaged<nint, nint, int, nint, int,
            nint>)NativeLibrary.GetExport(library, "glXCreateNewContext");
        public readonly delegate* unmanaged<nint, nint,
            int> IsDirect = (delegate* unmanaged<nint, nint, int>)NativeLibrary.GetExport(library, "glXIsDirect");
        public readonly delegate* unmanaged<nint, nint, int*,
            nint> CreatePbuffer = (delegate* unmanaged<nint, nint, int*, nint>)NativeLibrary.GetExport(library,
            "glXCreatePbuffer");
        public readonly delegate* unmanaged<nint, nint,
            void> DestroyPbuffer = (delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(library,
            "glXDestroyPbuffer");
        public readonly delegate* unmanaged<nint, nint, nint, nint,
            int> MakeContextCurrent = (delegate* unmanaged<nint, nint, nint, nint, int>)NativeLibrary.GetExport(library,
            "glXMakeContextCurrent");
        public readonly delegate* unmanaged<nint, nint,
            void> DestroyContext = (delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(library,
            "glXDestroyContext");
        public readonly delegate* unmanaged<int,
            byte*> GetString = (delegate* unmanaged<int, byte*>)NativeLibrary.GetExport(library, "glGetString");
    }
}

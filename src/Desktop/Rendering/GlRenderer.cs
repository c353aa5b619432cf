using System.Runtime.InteropServices;

namespace Gunfront.Desktop.Rendering;

/// <summary>What draws the window's OpenGL context, read from the library the context came from.</summary>
internal static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;
    private static readonly string[] Libraries = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };
    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "software", "swiftshader", "basic render" };

    /// <summary>The renderer's name of the current context; empty when it cannot be read.</summary>
    public static string Name()
    {
        foreach (var library in Libraries)
        {
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glGetString", out var export))
            {
                var text = ((delegate* unmanaged<uint, byte*>)export)(GlRendererName);
                return text == null ? string.Empty : Marshal.PtrToStringUTF8((nint)text) ?? string.Empty;
            }
        }

        return string.Empty;
    }

    /// <summary>
    /// Whether the window will be drawn in software, told before it opens: Mesa is asked for its
    /// software rasteriser, or a Linux machine has no graphics render node to draw with.
    /// </summary>
    public static bool SoftwareExpected()
    {
        var forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(forced) && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        var driver = Environment.GetEnvironmentVariable("GALLIUM_DRIVER");
        if (driver != null && IsSoftware(driver))
        {
            return true;
        }

        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return !Directory.Exists("/dev/dri") || !Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Whether a name is one of the software rasterisers, where multisampling costs half the frame rate.</summary>
    public static bool IsSoftware(string name) =>
        SoftwareNames.Any(s => name.Contains(s, StringComparison.OrdinalIgnoreCase));
}

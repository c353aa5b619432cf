using System.Runtime.InteropServices;

namespace Gunfront.Desktop.Rendering;

/// <summary>
/// Reads, through the OpenGL library the window's context came from, the viewport and whether the
/// surface takes several samples a pixel. On a surface with one sample a pixel a triangle yields a
/// fragment only where it holds a pixel centre, which lets the moving batch leave out triangles
/// that hold none (<see cref="PixelCover"/>).
/// </summary>
internal sealed unsafe class PixelGrid
{
    private const uint GlViewport = 0x0BA2;
    private const uint GlSampleBuffers = 0x80A8;
    private static readonly string[] Libraries = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };

    private readonly delegate* unmanaged<uint, int*, void> _getIntegers;

    /// <summary>Finds the OpenGL entry point.</summary>
    public PixelGrid()
    {
        foreach (var name in Libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glGetIntegerv", out var get))
            {
                _getIntegers = (delegate* unmanaged<uint, int*, void>)get;
                return;
            }
        }
    }

    /// <summary>
    /// The viewport's size in pixels when the surface takes one sample a pixel; false when it is
    /// multisampled or cannot be asked (then every triangle goes to the renderer).
    /// </summary>
    public bool TrySingleSampled(out int width, out int height)
    {
        width = height = 0;
        if (_getIntegers == null)
        {
            return false;
        }

        var buffers = -1;
        _getIntegers(GlSampleBuffers, &buffers);
        if (buffers != 0)
        {
            return false;
        }

        var viewport = stackalloc int[4];
        _getIntegers(GlViewport, viewport);
        // its corner is on whole pixels, so the pixel centres lie as they do from the window's corner
        (width, height) = (viewport[2], viewport[3]);
        return width > 0 && height > 0;
    }
}

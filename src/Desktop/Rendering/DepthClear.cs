using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gunfront.Desktop.Rendering;

/// <summary>
/// Clears the depth alone, through the OpenGL library the window's context came from. Under a sky
/// every pixel is written anyway (by a shape or by the sky), so clearing the colour too would only
/// cost a pass over the screen. Where the library cannot be reached the colour is cleared as well.
/// </summary>
internal sealed unsafe class DepthClear
{
    private const uint GlDepthBufferBit = 0x100;
    private static readonly string[] Libraries = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };

    private readonly delegate* unmanaged<uint, void> _clear;

    /// <summary>Finds the OpenGL entry point.</summary>
    public DepthClear()
    {
        foreach (var name in Libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glClear", out var clear))
            {
                _clear = (delegate* unmanaged<uint, void>)clear;
                return;
            }
        }
    }

    /// <summary>Clears the depth (and, without the entry point, the colour to <paramref name="fallback"/>).</summary>
    public void Clear(Raylib_cs.Color fallback)
    {
        if (_clear == null)
        {
            Raylib.ClearBackground(fallback);
            return;
        }

        // Draws already batched go out against the old depth first.
        Rlgl.DrawRenderBatchActive();
        _clear(GlDepthBufferBit);
    }
}

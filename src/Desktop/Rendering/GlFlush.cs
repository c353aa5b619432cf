using System.Runtime.InteropServices;

namespace Gunfront.Desktop.Rendering;

/// <summary>
/// Sends the commands drawn so far to the renderer through the OpenGL library the window's context
/// came from, without waiting for them: a software renderer starts filling pixels on its threads
/// while the caller goes on. Where the library cannot be reached it does nothing (the frame then
/// goes out when it is shown). The benchmark also waits here for the pixels, to time the wait apart
/// from showing the frame.
/// </summary>
internal sealed unsafe class GlFlush
{
    private static readonly string[] Libraries = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };

    private readonly delegate* unmanaged<void> _flush;
    private readonly delegate* unmanaged<void> _finish;

    /// <summary>Finds the OpenGL entry point.</summary>
    public GlFlush()
    {
        foreach (var name in Libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
            {
                _flush = (delegate* unmanaged<void>)flush;
                if (NativeLibrary.TryGetExport(library, "glFinish", out var finish))
                {
                    _finish = (delegate* unmanaged<void>)finish;
                }

                return;
            }
        }
    }

    /// <summary>Starts the commands on their way.</summary>
    public void Flush()
    {
        if (_flush != null)
        {
            _flush();
        }
    }

    /// <summary>Waits until every command sent has filled its pixels.</summary>
    public void Finish()
    {
        if (_finish != null)
        {
            _finish();
        }
    }
}

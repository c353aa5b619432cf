using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gunfront.Desktop.Rendering;

/// <summary>
/// Switches multisample anti-aliasing of the window's (multisampled) surface on and off through
/// the OpenGL library the window's context came from. Where that library cannot be reached the
/// switch is logged once and the surface keeps what the window opened with.
/// </summary>
internal sealed unsafe class Multisample
{
    private const uint GlMultisample = 0x809D;
    private static readonly string[] Libraries = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };

    private readonly delegate* unmanaged<uint, void> _enable;
    private readonly delegate* unmanaged<uint, void> _disable;
    private bool? _on;
    private bool _warned;

    /// <summary>Finds the OpenGL entry points.</summary>
    public Multisample()
    {
        foreach (var name in Libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library)
                && NativeLibrary.TryGetExport(library, "glEnable", out var enable)
                && NativeLibrary.TryGetExport(library, "glDisable", out var disable))
            {
                _enable = (delegate* unmanaged<uint, void>)enable;
                _disable = (delegate* unmanaged<uint, void>)disable;
                return;
            }
        }
    }

    /// <summary>Whether anti-aliasing is on as last set; null before the first call.</summary>
    public bool? On => _on;

    /// <summary>Turns anti-aliasing on or off; does nothing when it is already so.</summary>
    public void Set(bool on)
    {
        if (_on == on)
        {
            return;
        }

        _on = on;
        if (_enable == null || _disable == null)
        {
            if (!_warned)
            {
                _warned = true;
                Engine.Core.Log.Warning("Anti-aliasing cannot be switched here: the OpenGL library was not found.");
            }

            return;
        }

        // Draws already batched keep the state they were recorded with.
        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            _enable(GlMultisample);
        }
        else
        {
            _disable(GlMultisample);
        }
    }
}

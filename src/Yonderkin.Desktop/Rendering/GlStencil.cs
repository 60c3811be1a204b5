using System.Runtime.InteropServices;
using Raylib_cs;

namespace Yonderkin.Desktop.Rendering;

/// <summary>
/// The GL stencil calls raylib does not wrap, taken from the GL function table the window's library
/// loaded (its exported glad pointers). The window asks for an 8-bit stencil buffer, cleared each frame.
/// </summary>
internal sealed unsafe class GlStencil
{
    private const int StencilTest = 0x0B90, StencilBufferBit = 0x00000400;
    public const int Always = 0x0207, Equal = 0x0202, NotEqual = 0x0205;
    private const int Keep = 0x1E00, Replace = 0x1E01;

    private readonly delegate* unmanaged<int, void> _enable, _disable;
    private readonly delegate* unmanaged<int, int, uint, void> _func;
    private readonly delegate* unmanaged<int, int, int, void> _op;
    private readonly delegate* unmanaged<uint, void> _mask;
    private readonly delegate* unmanaged<int, void> _clearStencil;
    private readonly delegate* unmanaged<uint, void> _clear;

    private GlStencil(IntPtr library)
    {
        _enable = (delegate* unmanaged<int, void>)Pointer(library, "glad_glEnable");
        _disable = (delegate* unmanaged<int, void>)Pointer(library, "glad_glDisable");
        _func = (delegate* unmanaged<int, int, uint, void>)Pointer(library, "glad_glStencilFunc");
        _op = (delegate* unmanaged<int, int, int, void>)Pointer(library, "glad_glStencilOp");
        _mask = (delegate* unmanaged<uint, void>)Pointer(library, "glad_glStencilMask");
        _clearStencil = (delegate* unmanaged<int, void>)Pointer(library, "glad_glClearStencil");
        _clear = (delegate* unmanaged<uint, void>)Pointer(library, "glad_glClear");
    }

    /// <summary>The calls, once the window's GL is loaded; none (one line) when the library does not offer them.</summary>
    public static GlStencil? Load()
    {
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            return new GlStencil(library);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or InvalidOperationException)
        {
            Yonderkin.Platform.Engine.Debug.LogWarning("stencil calls not found in the window's library, portals draw without masks: " + e.Message);
            return null;
        }
    }

    private static IntPtr Pointer(IntPtr library, string name)
    {
        var slot = NativeLibrary.GetExport(library, name);
        var function = *(IntPtr*)slot;
        if (function == IntPtr.Zero) throw new InvalidOperationException(name + " is not loaded");
        return function;
    }

    public void Clear()
    {
        _mask(0xFF);
        _clearStencil(0);
        _clear(StencilBufferBit);
    }

    /// <summary>Draws write 1 wherever they cover, whatever is there.</summary>
    public void WriteMask()
    {
        _enable(StencilTest);
        _mask(0xFF);
        _func(Always, 1, 0xFF);
        _op(Keep, Keep, Replace);
    }

    /// <summary>Draws pass where the buffer compares to 1 by <paramref name="function"/>; they leave it as it is.</summary>
    public void Read(int function)
    {
        _enable(StencilTest);
        _mask(0x00);
        _func(function, 1, 0xFF);
        _op(Keep, Keep, Keep);
    }

    public void Off()
    {
        _mask(0xFF);
        _disable(StencilTest);
    }
}

using System.Runtime.InteropServices;

namespace Quarn.Engine.Raylib;

/// <summary>Asks the current GL context what it runs on; raylib does not pass the renderer string on.</summary>
internal static unsafe class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] s_libraries = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };

    /// <summary>The renderer string ("llvmpipe (LLVM 15.0.6, 256 bits)"), or null when it cannot be read.</summary>
    public static string? Renderer()
    {
        foreach (var name in s_libraries)
        {
            if (!NativeLibrary.TryLoad(name, out IntPtr library)) continue;
            try
            {
                if (!NativeLibrary.TryGetExport(library, "glGetString", out IntPtr export)) continue;
                var getString = (delegate* unmanaged<uint, byte*>)export;
                byte* text = getString(GlRenderer);
                return text is null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
            }
            finally
            {
                NativeLibrary.Free(library);
            }
        }
        return null;
    }
}

using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Quarn.Engine.Raylib;

/// <summary>
/// GL entry points on raylib's own context, for what raylib has no call for (32-bit index draws, framebuffer copies,
/// float targets and read-backs into managed memory, uniform introspection); benchmarks use it for their raw baselines.
/// Needs the context current.
/// </summary>
public static unsafe class GlLoader
{
    public static GL Load()
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr library) || !NativeLibrary.TryGetExport(library, "glXGetProcAddressARB", out IntPtr export))
            throw new PlatformNotSupportedException("3D drawing needs GLX (libGL.so.1 with glXGetProcAddressARB)");
        var getProcAddress = (delegate* unmanaged<byte*, IntPtr>)export;
        return GL.GetApi(name =>
        {
            IntPtr text = Marshal.StringToHGlobalAnsi(name);
            try
            {
                return getProcAddress((byte*)text);
            }
            finally
            {
                Marshal.FreeHGlobal(text);
            }
        });
    }
}

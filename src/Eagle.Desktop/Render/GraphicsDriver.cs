using System.Runtime.InteropServices;

namespace Eagle.Desktop.Render;

/// <summary>
/// What the OpenGL driver behind the window says it is. A software renderer (Mesa's llvmpipe or
/// softpipe, SwiftShader, Microsoft's GDI fallback) shades every sample of a multisampled window on
/// the CPU, which costs about a quarter of each frame, so the window drops multisampling there.
/// </summary>
internal static class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;

    private const uint GlSamples = 0x80A9;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate IntPtr GetString(uint name);

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate void GetIntegerv(uint name, out int value);

    /// <summary>The current context's renderer string, or null when the GL library cannot be asked.</summary>
    public static string RendererName()
    {
        if (!TryExport("glGetString", out var fn)) return null;
        var text = Marshal.GetDelegateForFunctionPointer<GetString>(fn)(GlRenderer);
        return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
    }

    /// <summary>Samples per pixel of the window's framebuffer (0 or 1: none), or −1 when the GL library cannot be asked.</summary>
    public static int Samples()
    {
        if (!TryExport("glGetIntegerv", out var fn)) return -1;
        Marshal.GetDelegateForFunctionPointer<GetIntegerv>(fn)(GlSamples, out int samples);
        return samples;
    }

    private const uint GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    private static unsafe delegate* unmanaged<int, int, int, int, uint, uint, void*, void> _readPixels;

    /// <summary>
    /// Reads rows of the bound framebuffer as RGBA bytes (rows counted from the bottom, as OpenGL
    /// counts them) into <paramref name="into"/>; false when the GL library cannot be asked.
    /// </summary>
    public static unsafe bool ReadPixels(int x, int y, int width, int height, byte* into)
    {
        if (_readPixels == null)
        {
            if (!TryExport("glReadPixels", out var fn)) return false;
            _readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)fn;
        }
        _readPixels(x, y, width, height, GlRgba, GlUnsignedByte, into);
        return true;
    }

    private static bool TryExport(string function, out IntPtr fn)
    {
        foreach (var name in LibraryNames())
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, function, out fn)) return true;
        fn = IntPtr.Zero;
        return false;
    }

    private static string[] LibraryNames()
    {
        if (OperatingSystem.IsWindows()) return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS()) return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
    }

    /// <summary>True for renderer strings of drivers that draw on the CPU.</summary>
    public static bool IsSoftware(string renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var word in SoftwareWords)
            if (renderer.Contains(word, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static readonly string[] SoftwareWords = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "GDI Generic", "Software Rasterizer", "lavapipe"];
}

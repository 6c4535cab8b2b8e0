/*
 * Binds managed code directly to the native GL entry points, keeping no state of its own: whatever
 * a call changes lives in the GL context current on the calling thread. These calls bypass rlgl's
 * batching, so geometry still queued there is drawn later, under whatever state is then set.
 * Callers therefore put back what they change, as the warm-up does with its blend function.
 */
using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>The few OpenGL calls raylib does not wrap, from the GL library of the context raylib made current.</summary>
internal static unsafe class Gl
{
    /// <summary>
    /// Resolved on the first call, not at startup, so a missing library surfaces there as a
    /// DllNotFoundException.
    /// </summary>
    private const string Lib = "libGL.so.1";

    public const uint DepthBufferBit = 0x100;
    public const uint ArrayBuffer = 0x8892, ElementArrayBuffer = 0x8893, StreamDraw = 0x88E0, StaticDraw = 0x88E4;
    public const uint UnsignedInt = 0x1405;
    public const uint Triangles = 0x0004, DepthTest = 0x0B71;
    /// <summary>
    /// Texture units count up from Texture0: unit 2 is 0x84C0 + 2 = 0x84C2.
    /// </summary>
    public const uint Texture2D = 0x0DE1, Texture0 = 0x84C0;
    public const uint SamplesPassed = 0x8914, QueryResult = 0x8866;
    public const uint One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303;
    public const uint FuncAdd = 0x8006;

    [DllImport(Lib, EntryPoint = "glClear")] public static extern void Clear(uint mask);
    [DllImport(Lib, EntryPoint = "glBindBuffer")] public static extern void BindBuffer(uint target, uint buffer);
    /// <summary>
    /// Size is in bytes; null data allocates the store without filling it.
    /// </summary>
    [DllImport(Lib, EntryPoint = "glBufferData")] public static extern void BufferData(uint target, nint size, void* data, uint usage);
    /// <summary>
    /// Offset plus size, in bytes, must stay within the store BufferData allocated.
    /// </summary>
    [DllImport(Lib, EntryPoint = "glBufferSubData")] public static extern void BufferSubData(uint target, nint offset, nint size, void* data);
    [DllImport(Lib, EntryPoint = "glBindVertexArray")] public static extern void BindVertexArray(uint array);
    [DllImport(Lib, EntryPoint = "glUseProgram")] public static extern void UseProgram(uint program);
    [DllImport(Lib, EntryPoint = "glActiveTexture")] public static extern void ActiveTexture(uint unit);
    [DllImport(Lib, EntryPoint = "glBindTexture")] public static extern void BindTexture(uint target, uint texture);
    [DllImport(Lib, EntryPoint = "glDrawArrays")] public static extern void DrawArrays(uint mode, int first, int count);
    [DllImport(Lib, EntryPoint = "glEnable")] public static extern void Enable(uint capability);
    [DllImport(Lib, EntryPoint = "glDisable")] public static extern void Disable(uint capability);
    [DllImport(Lib, EntryPoint = "glBlendFunc")] public static extern void BlendFunc(uint source, uint destination);
    [DllImport(Lib, EntryPoint = "glBlendEquation")] public static extern void BlendEquation(uint mode);
    /// <summary>
    /// With an element buffer bound, offset is in bytes: starting at the sixth UnsignedInt index
    /// means 5 * 4 = 20.
    /// </summary>
    [DllImport(Lib, EntryPoint = "glDrawElements")] public static extern void DrawElements(uint mode, int count, uint type, nint offset);
    [DllImport(Lib, EntryPoint = "glGenQueries")] public static extern void GenQueries(int n, uint* ids);
    [DllImport(Lib, EntryPoint = "glDeleteQueries")] public static extern void DeleteQueries(int n, uint* ids);
    [DllImport(Lib, EntryPoint = "glBeginQuery")] public static extern void BeginQuery(uint target, uint id);
    [DllImport(Lib, EntryPoint = "glEndQuery")] public static extern void EndQuery(uint target);
    /// <summary>
    /// Asking for QueryResult waits until the GPU has finished the query.
    /// </summary>
    [DllImport(Lib, EntryPoint = "glGetQueryObjectuiv")] public static extern void GetQueryObjectuiv(uint id, uint pname, uint* value);
}

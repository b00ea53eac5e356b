/*
 * Turns a glyph id into path segments by having native HarfBuzz call back into managed code. Draw
 * passes the font handle, a shared callback table and a handle standing for the OutlinePath;
 * HarfBuzz then invokes a static callback for each outline command, which recovers the path and
 * forwards the coordinates. The callbacks run synchronously inside the native call, so the path
 * handle need only live that long.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Windage.Desktop.Text;

/// <summary>
/// Reads glyph outlines by glyph id through HarfBuzz's draw API. HarfBuzzSharp does not wrap it, but its native
/// library exports it, so this needs no library beyond the one shaping already loads.
/// </summary>
internal static unsafe class HarfBuzzOutlines
{
    private const string Library = "libHarfBuzzSharp";

    /// <summary>
    /// Built once by the static initialiser and shared by every Draw; the target path travels as
    /// draw data, so the table holds no per-glyph state.
    /// </summary>
    private static readonly IntPtr Funcs = CreateFuncs();

    /// <summary>Appends the outline of <paramref name="glyph"/> to <paramref name="path"/> (font units in, pixels out).</summary>
    public static void Draw(FontFace face, uint glyph, OutlinePath path)
    {
        // The garbage collector may move the path, so native code gets an opaque handle instead of
        // an address. The handle also keeps the path alive during the call.
        var handle = GCHandle.Alloc(path);
        try
        {
            hb_font_draw_glyph(face.HbFont.Handle, glyph, Funcs, GCHandle.ToIntPtr(handle));
        }
        finally
        {
            // A handle roots its target until freed, so this must run even when the draw throws.
            handle.Free();
        }
        // Ends a contour left open, since the rasteriser's running sum needs closed outlines; it
        // adds nothing if ClosePath already ran or the glyph has no outline.
        path.Close();
    }

    private static IntPtr CreateFuncs()
    {
        var funcs = hb_draw_funcs_create();
        // These are raw pointers to static methods, so there is no delegate to keep alive. The two
        // zeros mean no user data and no destroy callback.
        hb_draw_funcs_set_move_to_func(funcs, &MoveTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_line_to_func(funcs, &LineTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_quadratic_to_func(funcs, &QuadraticTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_cubic_to_func(funcs, &CubicTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_close_path_func(funcs, &ClosePath, IntPtr.Zero, IntPtr.Zero);
        // Must follow the setters, because HarfBuzz ignores changes to an immutable table.
        hb_draw_funcs_make_immutable(funcs);
        return funcs;
    }

    /// <summary>
    /// Valid only while Draw holds the handle; the cast relies on Draw having allocated it for an
    /// OutlinePath.
    /// </summary>
    private static OutlinePath PathOf(IntPtr drawData) => (OutlinePath)GCHandle.FromIntPtr(drawData).Target!;

    /// <summary>
    /// Native code calls this directly, so parameter order and calling convention must match
    /// HarfBuzz's callback type, and no exception may escape.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void MoveTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user) => PathOf(data).MoveTo(x, y);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LineTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user) => PathOf(data).LineTo(x, y);

    /// <summary>
    /// The curve's start point is not passed on: OutlinePath continues from its current point, so
    /// callbacks must be forwarded in order.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void QuadraticTo(IntPtr funcs, IntPtr data, IntPtr state, float cx, float cy, float x, float y, IntPtr user) =>
        PathOf(data).QuadraticTo(cx, cy, x, y);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void CubicTo(IntPtr funcs, IntPtr data, IntPtr state, float c1x, float c1y, float c2x, float c2y, float x, float y, IntPtr user) =>
        PathOf(data).CubicTo(c1x, c1y, c2x, c2y, x, y);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void ClosePath(IntPtr funcs, IntPtr data, IntPtr state, IntPtr user) => PathOf(data).Close();

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr hb_draw_funcs_create();

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void hb_draw_funcs_make_immutable(IntPtr funcs);

    /// <summary>
    /// The pointer type must mirror the callback's signature, as native code cannot check it.
    /// </summary>
    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void hb_draw_funcs_set_move_to_func(IntPtr funcs,
        delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> func, IntPtr user, IntPtr destroy);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void hb_draw_funcs_set_line_to_func(IntPtr funcs,
        delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> func, IntPtr user, IntPtr destroy);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void hb_draw_funcs_set_quadratic_to_func(IntPtr funcs,
        delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, IntPtr, void> func, IntPtr user, IntPtr destroy);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void hb_draw_funcs_set_cubic_to_func(IntPtr funcs,
        delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, float, float, IntPtr, void> func, IntPtr user, IntPtr destroy);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void hb_draw_funcs_set_close_path_func(IntPtr funcs,
        delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, IntPtr, void> func, IntPtr user, IntPtr destroy);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void hb_font_draw_glyph(IntPtr font, uint glyph, IntPtr funcs, IntPtr drawData);
}

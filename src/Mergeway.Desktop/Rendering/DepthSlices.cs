namespace Mergeway.Desktop.Rendering;

/// <summary>
/// The slice of the depth range each frame draws into where the window is cleared only now and then (see
/// <see cref="MonoGameRenderer"/>): frames go into ever nearer slices of the window's depth buffer, so the
/// depth the last frame left lies beyond anything the next one draws, until the nearest slice has been
/// used and the window is cleared again. Slice −1 is the whole range, for a frame that starts with a clear
/// and leaves nothing the next frame can go on from.
/// </summary>
internal sealed class DepthSlices
{
    /// <summary>
    /// Frames between clears; each takes a sixteenth of the range, 2^20 of a 24-bit buffer's steps (a floor
    /// face and its block, 0.1 % of a cell apart, are 50 steps apart in it).
    /// </summary>
    public const int Count = 16;

    /// <summary>Depth kept free at each end of a slice, so rounding in one frame never reaches the next one's.</summary>
    private const float Guard = 1f / 65536f;

    private int m_last = -1;
    private int m_heldWidth;
    private int m_heldHeight;

    /// <summary>The slice a frame takes right after a clear: the farthest, or the whole range when it is not sliced.</summary>
    public static int AfterClear(bool sliced) => sliced ? Count - 1 : -1;

    /// <summary>
    /// The slice of the next frame drawn into a window of this size, and whether it must start with a
    /// clear: only a sliced frame in the window the last sliced frame drew, with a nearer slice left, goes on.
    /// </summary>
    public int Next(bool sliced, int width, int height, out bool clear)
    {
        var goesOn = sliced && m_last > 0 && m_heldWidth == width && m_heldHeight == height;
        clear = !goesOn;
        return goesOn ? m_last - 1 : AfterClear(sliced);
    }

    /// <summary>The window, of this size, has been drawn with <paramref name="slice"/>.</summary>
    public void Drawn(int slice, int width, int height)
    {
        m_last = slice;
        (m_heldWidth, m_heldHeight) = slice >= 0 ? (width, height) : (0, 0);
    }

    /// <summary>What the window's depth holds is unknown (a new device): the next frame starts with a clear.</summary>
    public void Forget() => Drawn(-1, 0, 0);

    /// <summary>
    /// Moves each vertex's depth from the whole range into <paramref name="slice"/> (0 nearest), less the
    /// guard at each end; in clip space, so it stays linear across each triangle.
    /// </summary>
    public static void MoveInto(Span<ClipVertex> vertices, int slice)
    {
        const float Width = 1f / Count;
        var near = slice * Width + Guard;
        var scale = Width - 2f * Guard;
        foreach (ref var vertex in vertices)
        {
            ref var p = ref vertex.Position;
            p.Z = near * p.W + scale * p.Z;
        }
    }
}

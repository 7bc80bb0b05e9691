using Raylib_cs;

namespace Wingshot.Desktop.Rendering;

/// <summary>
/// The triangles a sieve keeps of an uploaded mesh, written into its own index list and sent to the
/// driver only when the choice changed: the view barely moves from frame to frame.
/// </summary>
internal static unsafe class ChosenIndices
{
    /// <summary>Writes a triangle's corners at <paramref name="at"/>; true when they differ from what stood there.</summary>
    public static bool Put(ushort* chosen, int at, ushort i0, ushort i1, ushort i2)
    {
        bool changed = chosen[at] != i0 || chosen[at + 1] != i1 || chosen[at + 2] != i2;
        chosen[at] = i0;
        chosen[at + 1] = i1;
        chosen[at + 2] = i2;
        return changed;
    }

    /// <summary>
    /// Makes <paramref name="send"/> draw the first <paramref name="count"/> chosen indices, uploading them when
    /// they changed or their number did since <paramref name="uploaded"/>.
    /// </summary>
    public static void Send(ref Mesh send, ushort* chosen, int count, bool changed, ref int uploaded)
    {
        if (changed || count != uploaded)
        {
            Rlgl.DisableVertexArray();
            Rlgl.UpdateVertexBufferElements(send.VboId[Mesh.VboIdIndexIndices], chosen, count * sizeof(ushort), 0);
            uploaded = count;
        }
        send.TriangleCount = count / 3;
        send.Indices = chosen;
    }
}

using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Counts the draw calls a frame sends: the renderer draws through a batch of its own, whose entries
/// (one GL draw call each once flushed) are read after every drawn item and before every call that
/// flushes the batch. A flush inside one item (a full batch) is seen as the count going down; the few
/// entries that item opened before the flush are the only ones missed.
/// </summary>
internal sealed unsafe class BatchCounter : IDisposable
{
    const int BufferElements = 8192; // quads per vertex buffer, as Raylib's own batch
    readonly RenderBatch* batch;
    int open, flushed;

    public BatchCounter()
    {
        batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(1, BufferElements);
        Rlgl.SetRenderBatchActive(batch);
    }

    /// <summary>The draw calls since <see cref="BeginFrame"/>.</summary>
    public int Count => flushed + open;

    /// <summary>Entries of the batch that hold vertices now.</summary>
    int Entries
    {
        get
        {
            var n = batch->DrawCounter;
            return n > 0 && batch->Draws[n - 1].VertexCount == 0 ? n - 1 : n;
        }
    }

    public void BeginFrame()
    {
        Rlgl.DrawRenderBatchActive(); // what was drawn before the frame is not the frame's
        flushed = 0;
        open = Entries;
    }

    /// <summary>Reads the batch after an item was drawn.</summary>
    public void Tally()
    {
        var now = Entries;
        if (now < open) flushed += open;
        open = now;
    }

    /// <summary>Call just before anything that flushes the batch (texture or scissor mode, a shader, a blend mode, the frame's end).</summary>
    public void Flushing()
    {
        Tally();
        flushed += open;
        open = 0;
    }

    public void Dispose()
    {
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
    }
}

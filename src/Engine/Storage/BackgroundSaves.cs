using Engine.Core;

namespace Engine.Storage;

/// <summary>
/// Writes prepared saves (<see cref="SaveFile.Prepare"/>) off the main thread, so a frame that saves
/// pays only for taking the records' texts, not for the cipher and the disk. One writer at a time: a
/// batch posted while another is being written waits for it, and a newer batch replaces one that has
/// not started, so files never go back to older texts and no file has two writers. Every file is
/// replaced atomically (a killed process leaves the old file or the new one). <see cref="Wait"/>
/// blocks until everything posted is on disk; the main thread's own writes call it first.
/// </summary>
public static class BackgroundSaves
{
    static readonly object gate = new();
    static IReadOnlyList<PreparedSave>? next;
    static Task? running;
    static int written;

    static BackgroundSaves() => App.Resetting += Wait;

    /// <summary>True while a batch is waiting or being written.</summary>
    public static bool Busy
    {
        get { lock (gate) return running != null; }
    }

    /// <summary>How many batches were written to the end since the process started.</summary>
    public static int Written
    {
        get { lock (gate) return written; }
    }

    /// <summary>Hands a batch to the writer; a batch posted before it and not started yet is dropped for it.</summary>
    public static void Post(IReadOnlyList<PreparedSave> batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        lock (gate)
        {
            next = batch;
            running ??= Task.Run(Drain);
        }
    }

    /// <summary>Blocks until every posted batch is on disk.</summary>
    public static void Wait()
    {
        while (true)
        {
            Task? task;
            lock (gate) task = running;
            if (task == null) return;
            task.Wait();
        }
    }

    static void Drain()
    {
        while (true)
        {
            IReadOnlyList<PreparedSave> batch;
            lock (gate)
            {
                if (next == null)
                {
                    running = null;
                    return;
                }
                batch = next;
                next = null;
            }
            foreach (var save in batch)
            {
                try { SaveFile.Write(save); }
                catch (Exception ex) { Log.Error($"Save \"{save.Key}\": write failed ({ex.GetType().Name}: {ex.Message})"); }
            }
            lock (gate) written++;
        }
    }
}

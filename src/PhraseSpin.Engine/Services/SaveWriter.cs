using PhraseSpin.Engine.Serialization;

namespace PhraseSpin.Engine;

/// <summary>
/// The one background writer of saved files. The main thread encodes a record and hands the bytes over,
/// or hands over a copy of the record with its encoder; the writer encodes and puts them on disk in the
/// order they came, one file at a time, away from the frame. What
/// came of each write is handed back and reported on the main thread when the engine drains it at the
/// start of a frame. A failed write is remembered and tried again when asked (focus lost, a scene
/// change, the exit) and every few seconds while it still fails, unless a newer save of the same file
/// came since.
/// </summary>
public sealed class SaveWriter
{
    /// <summary>Writes the bytes and returns the failure, or null; <see cref="StoredFile.Save"/> unless a test gives another.</summary>
    public delegate Exception? WriteFile(string path, ReadOnlySpan<byte> bytes, string what);

    private sealed class Job
    {
        public required string Path;
        /// <summary>The content, or null until <see cref="Encode"/> has made it on the writer's thread.</summary>
        public byte[]? Bytes;
        public Func<byte[]>? Encode;
        public required string What;
        public Exception? Failure;
        public readonly List<Action<Exception?>> Done = new();
    }

    private readonly object gate = new();
    private readonly WriteFile write;
    private readonly List<Job> queue = new();
    private readonly Queue<(Job Job, Exception? Failure)> finished = new();
    private readonly Dictionary<string, Job> failed = new(StringComparer.Ordinal);
    // Files whose last finished write failed: a newer write waiting in the queue does not clear them, a success does.
    private readonly HashSet<string> failing = new(StringComparer.Ordinal);
    private bool running;
    /// <summary>The job the writer's thread has taken off the queue and not finished.</summary>
    private Job? current;
    private double? nextRetry;

    /// <summary>How often a failed write is tried again without anything else asking for it.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(5);

    public SaveWriter(WriteFile? write = null) => this.write = write ?? StoredFile.Save;

    /// <summary>
    /// Queues the whole new content of a file. A write of the same file that has not started yet takes
    /// these bytes instead, since only the newest content matters. <paramref name="done"/> runs on the
    /// main thread with the failure, or null, once the write is over.
    /// </summary>
    public void Enqueue(string path, byte[] bytes, string what, Action<Exception?>? done = null) => Enqueue(path, bytes, null, what, done);

    /// <summary>
    /// As <see cref="Enqueue(string, byte[], string, Action{Exception?}?)"/>, with the content made by
    /// <paramref name="encode"/> on the writer's thread, in turn with the other writes, so that a large
    /// file costs the frame only the copy the encoder reads from. An encoder that throws fails the write.
    /// </summary>
    public void Enqueue(string path, Func<byte[]> encode, string what, Action<Exception?>? done = null) => Enqueue(path, null, encode, what, done);

    private void Enqueue(string path, byte[]? bytes, Func<byte[]>? encode, string what, Action<Exception?>? done)
    {
        lock (gate)
        {
            failed.Remove(path);
            var job = queue.Find(j => j.Path == path);
            if (job != null)
            {
                job.Bytes = bytes;
                job.Encode = encode;
            }
            else
            {
                job = new Job { Path = path, Bytes = bytes, Encode = encode, What = what };
                queue.Add(job);
            }
            if (done != null && !job.Done.Contains(done)) job.Done.Add(done);
            StartIfIdle();
        }
    }

    /// <summary>Queues again every write that failed and has not been replaced since; how many there were.</summary>
    public int RetryFailed()
    {
        lock (gate)
        {
            if (failed.Count == 0) return 0;
            var count = 0;
            foreach (var job in failed.Values.ToList())
            {
                if (queue.Exists(j => j.Path == job.Path)) continue;
                Log.Info($"Trying again to write the {job.What} file {job.Path}.");
                queue.Add(job);
                count++;
            }
            failed.Clear();
            StartIfIdle();
            return count;
        }
    }

    /// <summary>
    /// Main thread, each frame: while some write fails, it is tried again every <see cref="RetryInterval"/>
    /// of <paramref name="now"/> (seconds), so that a mended folder is written to without waiting for a
    /// trigger that may never come before the process ends.
    /// </summary>
    public void RetryWhenDue(double now)
    {
        lock (gate)
        {
            if (failed.Count == 0)
            {
                nextRetry = null;
                return;
            }
            if (nextRetry is not { } due)
            {
                nextRetry = now + RetryInterval.TotalSeconds;
                return;
            }
            if (now < due) return;
            nextRetry = now + RetryInterval.TotalSeconds;
        }
        RetryFailed();
    }

    /// <summary>Whether the last finished write of some file failed: what is on disk lags behind the game.</summary>
    public bool HasFailures
    {
        get { lock (gate) return failing.Count > 0; }
    }

    /// <summary>The files whose last write failed, each with why; what the exit dialog names.</summary>
    public IReadOnlyList<(string Path, string What, string Reason)> Failures
    {
        get { lock (gate) return failed.Values.OrderBy(j => j.Path, StringComparer.Ordinal).Select(j => (j.Path, j.What, j.Failure?.Message ?? "")).ToList(); }
    }

    /// <summary>The files with a write queued or under way: not on disk as the game has them yet.</summary>
    public IReadOnlyList<string> Unfinished
    {
        get
        {
            lock (gate)
            {
                var paths = queue.Select(j => j.Path).ToList();
                if (current != null && !paths.Contains(current.Path)) paths.Add(current.Path);
                return paths.Order(StringComparer.Ordinal).ToList();
            }
        }
    }

    /// <summary>True while a write is queued or under way.</summary>
    public bool Busy
    {
        get { lock (gate) return running || queue.Count > 0; }
    }

    /// <summary>The files whose last write failed and waits for a retry.</summary>
    public IReadOnlyList<string> FailedFiles
    {
        get { lock (gate) return failed.Keys.Order(StringComparer.Ordinal).ToList(); }
    }

    /// <summary>Blocks until every queued write is over, at most <paramref name="timeout"/>; false when some are still going.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (running || queue.Count > 0)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }

    /// <summary>Main thread: reports the writes that are over, in the order they were done.</summary>
    public void RaiseFinished()
    {
        while (true)
        {
            (Job Job, Exception? Failure) next;
            lock (gate)
            {
                if (finished.Count == 0) return;
                next = finished.Dequeue();
            }
            foreach (var done in next.Job.Done) done(next.Failure);
        }
    }

    private void StartIfIdle()
    {
        if (running || queue.Count == 0) return;
        running = true;
        // A thread of its own drains the queue and goes; with nothing to write there is no thread at all. Not a
        // pool thread: on a busy pool the write waited for one, and a quit's wait ran out before it began.
        // The flow of work goes with it, so what the writer logs reaches the game that asked for the write.
        new Thread(Drain) { IsBackground = true, Name = "save writer" }.Start();
    }

    private void Drain()
    {
        while (true)
        {
            Job job;
            Func<byte[]>? encode;
            lock (gate)
            {
                if (queue.Count == 0)
                {
                    running = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                job = queue[0];
                queue.RemoveAt(0);
                current = job;
            }
            Exception? failure;
            byte[] bytes;
            lock (gate)
            {
                bytes = job.Bytes ?? Array.Empty<byte>();
                encode = job.Bytes == null ? job.Encode : null;
            }
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                if (encode != null)
                {
                    bytes = encode();
                    // Kept for a retry, unless newer content came meanwhile.
                    lock (gate)
                        if (job.Encode == encode) job.Bytes = bytes;
                    Log.Write(LogLevel.Info, $"Encoded the {job.What} file: {bytes.Length} bytes in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms, off the frame", console: false);
                    started = System.Diagnostics.Stopwatch.GetTimestamp();
                }
                failure = write(job.Path, bytes, job.What);
                // What a write costs, now that it no longer costs a frame: in the log file only, as it comes
                // from this thread at any moment, also while a crash writes its one line to the console.
                if (failure == null)
                    Log.Write(LogLevel.Info, $"Wrote the {job.What} file: {bytes.Length} bytes in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms, off the frame", console: false);
            }
            catch (Exception e)
            {
                Log.Error($"Could not write the {job.What} file {job.Path}: {e.Message}");
                failure = e;
            }
            lock (gate)
            {
                // Remembered for a retry only while no newer content of the file is waiting.
                job.Failure = failure;
                current = null;
                if (failure != null) failing.Add(job.Path);
                else failing.Remove(job.Path);
                if (failure != null && !queue.Exists(j => j.Path == job.Path)) failed[job.Path] = job;
                finished.Enqueue((job, failure));
                Monitor.PulseAll(gate);
            }
        }
    }
}

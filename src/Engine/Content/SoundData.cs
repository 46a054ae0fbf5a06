namespace LudoVerdanta.Engine;

/// <summary>
/// A synthesized clip: mono samples in [-1, 1]. A clip may be rendered behind the game on a worker
/// thread: asking for its samples before they are ready renders them then, or waits for the rendering under way.
/// </summary>
public sealed class SoundData
{
    private readonly Task<float[]> _samples;
    private readonly Job? _job;

    public SoundData(string name, float[] samples, int sampleRate)
    {
        Name = name;
        _samples = Task.FromResult(samples);
        SampleRate = sampleRate;
    }

    private SoundData(string name, Job job, int sampleRate)
    {
        Name = name;
        _job = job;
        _samples = job.Samples;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip whose samples are rendered from now on, off the frame loop, by the one thread that renders
    /// clips in the order asked (the pool's threads stay free for the network's answers, and a screen that
    /// asks for many clips does not start as many threads to compete with its frames). A clip wanted
    /// before its turn is rendered at once by whoever wants it.
    /// </summary>
    public static SoundData RenderedBehind(string name, Func<float[]> render, int sampleRate) =>
        new(name, ClipQueue.Add(new Job(render)), sampleRate);

    private static class ClipQueue
    {
        private static readonly System.Collections.Concurrent.BlockingCollection<Job> Jobs = new();

        static ClipQueue()
        {
            new Thread(() =>
            {
                foreach (var job in Jobs.GetConsumingEnumerable()) job.Run();
            }) { IsBackground = true, Name = "clip renderer", Priority = ThreadPriority.BelowNormal }.Start();
        }

        public static Job Add(Job job)
        {
            Jobs.Add(job);
            return job;
        }
    }

    /// <summary>One clip to render; the first to take it (the renderer or a caller that needs it now) renders it.</summary>
    private sealed class Job(Func<float[]> render)
    {
        private readonly TaskCompletionSource<float[]> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int _taken;

        public Task<float[]> Samples => _done.Task;

        public void Run()
        {
            if (Interlocked.Exchange(ref _taken, 1) != 0) return;
            try { _done.SetResult(render()); }
            catch (Exception e) { _done.SetException(e); }
        }
    }

    public string Name { get; }
    public float[] Samples
    {
        get
        {
            // Not rendered yet: rendered here rather than waited for behind the clips queued before it.
            if (!_samples.IsCompleted) _job?.Run();
            return _samples.Result;
        }
    }
    public int SampleRate { get; }
    public double Seconds => Samples.Length / (double)SampleRate;
}

namespace LudoVerdanta.Engine;

/// <summary>
/// Audio for machines without a device and for tests: nothing is heard, but every channel remembers what
/// it was asked to play, and a clip "plays" for its length on the audio clock the host advances.
/// </summary>
public sealed class SilentAudio : IAudioDevice
{
    private readonly List<SilentChannel> _channels = new();

    public bool IsAvailable => false;
    /// <summary>The channels not yet disposed of.</summary>
    public IReadOnlyList<SilentChannel> Channels => _channels;
    internal double Now { get; private set; }

    public IAudioChannel CreateChannel(string name)
    {
        var c = new SilentChannel(this, name);
        _channels.Add(c);
        return c;
    }

    /// <summary>Audio time moves with frames at a nominal 60 per second.</summary>
    public void Update() => Now += 1.0 / 60.0;

    public sealed class SilentChannel : IAudioChannel
    {
        private readonly SilentAudio _device;
        private double _endsAt;
        private bool _loop;

        internal SilentChannel(SilentAudio device, string name)
        {
            _device = device;
            Name = name;
        }

        public string Name { get; }
        public List<string> Played { get; } = new();
        public string? CurrentClip { get; private set; }
        public float Volume { get; set; } = 1f;
        public bool Muted { get; set; }
        public bool IsPlaying => CurrentClip != null && (_loop || _device.Now < _endsAt);

        public void Play(SoundData clip, bool loop = false)
        {
            CurrentClip = clip.Name;
            _loop = loop;
            _endsAt = _device.Now + clip.Seconds;
            Played.Add(clip.Name);
        }

        public void Stop() => CurrentClip = null;

        public void Dispose()
        {
            Stop();
            _device._channels.Remove(this);
        }
    }
}

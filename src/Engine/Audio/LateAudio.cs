namespace LudoVerdanta.Engine;

/// <summary>
/// An audio device that arrives after the first frames: until the real one is attached it is silent, but
/// its channels remember their volume, mute and the looping clip they play (the music), and carry them
/// over to channels of the real device when it comes. Short clips played before that are not heard.
/// </summary>
public sealed class LateAudio : IAudioDevice
{
    private readonly SilentAudio _silent = new();
    private readonly List<LateChannel> _channels = new();
    private IAudioDevice? _real;

    /// <summary>The device in use: the real one once attached.</summary>
    public IAudioDevice Current => _real ?? _silent;
    public bool Attached => _real != null;
    public bool IsAvailable => _real?.IsAvailable ?? false;

    public IAudioChannel CreateChannel(string name)
    {
        var c = new LateChannel(this, name, Current.CreateChannel(name));
        _channels.Add(c);
        return c;
    }

    /// <summary>Moves every open channel onto the real device; a looping clip goes on playing there.</summary>
    public void Attach(IAudioDevice real)
    {
        if (_real != null) throw new InvalidOperationException("an audio device is attached already");
        _real = real;
        foreach (var c in _channels) c.MoveTo(real);
    }

    public void Update() => Current.Update();

    private sealed class LateChannel(LateAudio device, string name, IAudioChannel inner) : IAudioChannel
    {
        private IAudioChannel _inner = inner;
        private SoundData? _loop;

        public string Name { get; } = name;
        public bool IsPlaying => _inner.IsPlaying;
        public string? CurrentClip => _inner.CurrentClip;
        public float Volume { get => _inner.Volume; set => _inner.Volume = value; }
        public bool Muted { get => _inner.Muted; set => _inner.Muted = value; }

        public void Play(SoundData clip, bool loop = false)
        {
            _loop = loop ? clip : null;
            _inner.Play(clip, loop);
        }

        public void Stop()
        {
            _loop = null;
            _inner.Stop();
        }

        public void MoveTo(IAudioDevice real)
        {
            var next = real.CreateChannel(Name);
            next.Volume = _inner.Volume;
            next.Muted = _inner.Muted;
            if (_loop != null && _inner.CurrentClip == _loop.Name) next.Play(_loop, loop: true);
            _inner.Dispose();
            _inner = next;
        }

        public void Dispose()
        {
            device._channels.Remove(this);
            _inner.Dispose();
        }
    }
}

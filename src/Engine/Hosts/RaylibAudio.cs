using System.Runtime.InteropServices;
using Raylib_cs;

namespace LudoVerdanta.Engine.Hosts;

/// <summary>
/// Raylib's audio device. Each clip is turned into a Raylib sound once; each channel plays an alias of
/// it so two channels can sound together, while one channel restarts on every Play. Looping clips
/// (music) stream from a WAV made once per clip and kept in native memory for the life of the device;
/// each channel opens its own stream of it. A disposed channel unloads its aliases and streams, so
/// screens that come and go leave nothing behind.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    private readonly Dictionary<string, Sound> _bases = new();
    private readonly List<Channel> _channels = new();
    private readonly Dictionary<string, (IntPtr Data, int Length)> _wavs = new();

    private RaylibAudio() { }

    /// <summary>
    /// Null when the machine has no audio device. Looking for one is quiet: the sound system's own
    /// complaints (a page of ALSA lines on a machine without a sound card) are not the player's business;
    /// the host says once that the game runs silent.
    /// </summary>
    public static RaylibAudio? TryOpen(TraceLogLevel restoreLevel)
    {
        AlsaErrors.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        finally
        {
            Raylib.SetTraceLogLevel(restoreLevel);
        }
        return null;
    }

    public bool IsAvailable => true;

    public IAudioChannel CreateChannel(string name)
    {
        var c = new Channel(this, name);
        _channels.Add(c);
        return c;
    }

    public void Update()
    {
        foreach (var c in _channels) c.Update();
    }

    private Sound BaseSound(SoundData clip)
    {
        if (_bases.TryGetValue(clip.Name, out var s)) return s;
        var pcm = ToPcm16(clip.Samples);
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            s = Raylib.LoadSoundFromWave(wave);
        }
        _bases[clip.Name] = s;
        return s;
    }

    private Music Stream(SoundData clip)
    {
        if (!_wavs.TryGetValue(clip.Name, out var wav))
        {
            var bytes = WavBytes(clip);
            var mem = (IntPtr)NativeMemory.Alloc((nuint)bytes.Length);
            Marshal.Copy(bytes, 0, mem, bytes.Length);
            _wavs[clip.Name] = wav = (mem, bytes.Length);
        }
        var ext = ".wav"u8.ToArray().Append((byte)0).ToArray();
        Music m;
        // The stream reads the WAV where it lies, so the WAV outlives every stream of it.
        fixed (byte* e = ext) m = Raylib.LoadMusicStreamFromMemory((sbyte*)e, (byte*)wav.Data, wav.Length);
        m.Looping = true;
        return m;
    }

    private static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * 32767f);
        return pcm;
    }

    private static byte[] WavBytes(SoundData clip)
    {
        var pcm = ToPcm16(clip.Samples);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + pcm.Length * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(clip.SampleRate); w.Write(clip.SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(pcm.Length * 2);
        foreach (var s in pcm) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }

    public void Dispose()
    {
        foreach (var c in _channels.ToArray()) c.Dispose();
        foreach (var (data, _) in _wavs.Values) NativeMemory.Free((void*)data);
        foreach (var s in _bases.Values) Raylib.UnloadSound(s);
        Raylib.CloseAudioDevice();
    }

    private sealed class Channel : IAudioChannel, IDisposable
    {
        private readonly RaylibAudio _device;
        private readonly Dictionary<string, Sound> _aliases = new();
        private readonly Dictionary<string, Music> _music = new();
        private Sound? _sound;
        private Music? _stream;
        private float _volume = 1f;
        private bool _muted;

        public Channel(RaylibAudio device, string name)
        {
            _device = device;
            Name = name;
        }

        public string Name { get; }
        public string? CurrentClip { get; private set; }

        public float Volume
        {
            get => _volume;
            set { _volume = Math.Clamp(value, 0f, 1f); ApplyVolume(); }
        }

        public bool Muted
        {
            get => _muted;
            set { _muted = value; ApplyVolume(); }
        }

        public bool IsPlaying => _stream is { } m ? Raylib.IsMusicStreamPlaying(m) : _sound is { } s && Raylib.IsSoundPlaying(s);

        private void ApplyVolume()
        {
            var v = _muted ? 0f : _volume;
            if (_sound is { } s) Raylib.SetSoundVolume(s, v);
            if (_stream is { } m) Raylib.SetMusicVolume(m, v);
        }

        public void Play(SoundData clip, bool loop = false)
        {
            Stop();
            CurrentClip = clip.Name;
            if (loop)
            {
                if (!_music.TryGetValue(clip.Name, out var m)) _music[clip.Name] = m = _device.Stream(clip);
                _stream = m;
                ApplyVolume();
                Raylib.PlayMusicStream(m);
                return;
            }
            if (!_aliases.TryGetValue(clip.Name, out var s)) _aliases[clip.Name] = s = Raylib.LoadSoundAlias(_device.BaseSound(clip));
            _sound = s;
            ApplyVolume();
            Raylib.PlaySound(s);
        }

        public void Stop()
        {
            if (_sound is { } s) Raylib.StopSound(s);
            if (_stream is { } m) Raylib.StopMusicStream(m);
            _sound = null;
            _stream = null;
            CurrentClip = null;
        }

        public void Update()
        {
            if (_stream is { } m) Raylib.UpdateMusicStream(m);
        }

        public void Dispose()
        {
            if (!_device._channels.Remove(this)) return;
            Stop();
            foreach (var a in _aliases.Values) Raylib.UnloadSoundAlias(a);
            foreach (var m in _music.Values) Raylib.UnloadMusicStream(m);
            _aliases.Clear();
            _music.Clear();
        }
    }
}

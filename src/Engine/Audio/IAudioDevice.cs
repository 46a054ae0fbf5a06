namespace LudoVerdanta.Engine;

/// <summary>Where sound goes. A machine without an audio device gets the silent one.</summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }
    /// <summary>
    /// One channel plays one clip at a time: a new Play stops the clip playing and starts the new one. Its
    /// owner disposes of it when done (a scene's players with their scene), which frees what it holds.
    /// </summary>
    IAudioChannel CreateChannel(string name);
    void Update();
}

public interface IAudioChannel : IDisposable
{
    string Name { get; }
    void Play(SoundData clip, bool loop = false);
    void Stop();
    bool IsPlaying { get; }
    string? CurrentClip { get; }
    float Volume { get; set; }
    /// <summary>A muted channel keeps its clip position but is not heard (the music switch).</summary>
    bool Muted { get; set; }
}

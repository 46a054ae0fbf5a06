namespace LudoVerdanta.Client;

/// <summary>
/// One audio channel gated by the "SOUND" preference, read at every call so a change in the settings
/// takes effect on the next sound. A new clip on the channel stops the one playing.
/// </summary>
public abstract class SoundPlayer : Component
{
    private IAudioChannel? _channel;

    public IAudioChannel ThisAudio => _channel ??= World.Audio.CreateChannel(ChannelName);

    protected virtual string ChannelName => GetType().Name;

    protected SoundData? Clip(string name) => World.Resources.Sound("Sound/" + name);

    public void PlaySound(SoundData? clip)
    {
        if (clip == null || World.Platform.Preferences.GetInt(Prefs.SOUND) != 1) return;
        ThisAudio.Play(clip);
    }

    protected override void OnDestroy()
    {
        _channel?.Dispose();
        _channel = null;
    }
}

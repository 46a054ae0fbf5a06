namespace LudoVerdanta.Client;

/// <summary>The scene's effects player, and the switch of the scene's background music.</summary>
public sealed class SoundManager : SoundPlayer
{
    public static SoundManager? Inst { get; private set; }

    public SoundData? ButtonClick, DiceRoll, MoveToken, TokenKill, TokenSafe, ReachHome, UserTurn, TimeOut, Timer;
    public List<SoundData?> chatAudio = new();

    private IAudioChannel? _music;

    /// <summary>The dashboard's music plays; off from the moment a table seats the player.</summary>
    public bool OnMusic = true;

    /// <summary>The music channel: the audio source of the manager's parent object.</summary>
    public IAudioChannel Music => _music ??= World.Audio.CreateChannel("Music");

    public float MusicVolume
    {
        get => Music.Volume;
        set => Music.Volume = value;
    }

    protected override void Awake()
    {
        Inst = this;
        ButtonClick = Clip("click");
        DiceRoll = Clip("dice_roll");
        MoveToken = Clip("token_step");
        TokenKill = Clip("kill");
        TokenSafe = Clip("safe");
        ReachHome = Clip("reach_home");
        UserTurn = Clip("your_turn");
        TimeOut = Clip("your_turn");
        Timer = Clip("token_step");
        for (var i = 0; i < Art.Sound.ClipSynth.ChatVoices; i++) chatAudio.Add(Clip("chat_" + i));
    }

    protected override void Update()
    {
        if (World.Scenes.ActiveName != "LudoDashBoard") return;
        var on = OnMusic && World.Platform.Preferences.GetInt(Prefs.SOUND) == 1;
        if (on && Music.CurrentClip == null && Clip("music") is { } m) Music.Play(m, loop: true);
        Music.Muted = !on;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _music?.Dispose();
        _music = null;
        if (Inst == this) Inst = null;
    }

    /// <summary>The click every button press plays first.</summary>
    public static void Click() => Inst?.PlaySound(Inst.ButtonClick);
}

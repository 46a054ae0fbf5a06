using System.Collections.ObjectModel;
using LudoVerdanta.Client.Art.Sound.Effects;
using LudoVerdanta.Client.Art.Sound.Music;

namespace LudoVerdanta.Client.Art.Sound;

/// <summary>
/// Every sound of the game, synthesized on demand as mono samples in [-1, 1] at <see cref="SampleRate"/>.
/// Each call renders afresh and gives the same samples every time; callers keep the result.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>Every clip by its resource name.</summary>
    public static IReadOnlyDictionary<string, Func<float[]>> All { get; } =
        new ReadOnlyDictionary<string, Func<float[]>>(new Dictionary<string, Func<float[]>>
        {
            ["click"] = Click,
            ["dice_roll"] = DiceRoll,
            ["token_step"] = TokenStep,
            ["kill"] = Kill,
            ["safe"] = Safe,
            ["reach_home"] = ReachHome,
            ["your_turn"] = YourTurn,
            ["win"] = Win,
            ["lose"] = Lose,
            ["snake"] = Snake,
            ["ladder"] = Ladder,
            ["chat"] = Chat,
            ["music"] = Music,
        });

    /// <summary>UI button: a soft woody pop, 60 ms.</summary>
    public static float[] Click() => ClickClip.Render();

    /// <summary>Dice rattling in a cup and landing, 0.7 s.</summary>
    public static float[] DiceRoll() => DiceRollClip.Render();

    /// <summary>One hop of a walking token, 90 ms; played once per box.</summary>
    public static float[] TokenStep() => TokenStepClip.Render();

    /// <summary>A capture: comic knock and a descending swoop, 0.6 s.</summary>
    public static float[] Kill() => KillClip.Render();

    /// <summary>Landing on a safe box: a bright chime, 0.4 s.</summary>
    public static float[] Safe() => SafeChimeClip.Render();

    /// <summary>A token reaching home: a rising sparkling arpeggio, 0.8 s.</summary>
    public static float[] ReachHome() => ReachHomeClip.Render();

    /// <summary>The user's turn: a friendly two-note bell, 0.4 s.</summary>
    public static float[] YourTurn() => YourTurnClip.Render();

    /// <summary>A won game: a short fanfare, 2 s.</summary>
    public static float[] Win() => WinFanfareClip.Render();

    /// <summary>A lost game: a gentle descending "aww", 1.5 s.</summary>
    public static float[] Lose() => LoseClip.Render();

    /// <summary>A snake bite: a hiss and a slide down, 1 s.</summary>
    public static float[] Snake() => SnakeClip.Render();

    /// <summary>A ladder climb: quick rising steps, 0.8 s.</summary>
    public static float[] Ladder() => LadderClip.Render();

    /// <summary>Chat message or emoji: a soft pop, 0.15 s.</summary>
    public static float[] Chat() => ChatPopClip.Render();

    /// <summary>How many quick-chat messages have a voice, and how many emoji a sound.</summary>
    public const int ChatVoices = ChatVoiceClip.Count, EmojiSounds = EmojiSoundClip.Count;

    /// <summary>The voice of quick-chat message i: a babble of its own, under a second.</summary>
    public static float[] ChatVoice(int i) => ChatVoiceClip.Render(i);

    /// <summary>Emoji i's sound: a face says something, a sign rings, whooshes or rattles.</summary>
    public static float[] EmojiSound(int i) => EmojiSoundClip.Render(i);

    /// <summary>The background music: a calm 20 s loop whose last sample runs into its first; peak 0.45.</summary>
    public static float[] Music() => MusicLoop.Render();
}

using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Rules.Tests.Ludo;

/// <summary>Chance that says what it is told: each draw is the next value of the script, which must fall in the asked range.</summary>
internal sealed class ScriptedRandom(params int[] values) : IRandomSource
{
    private int _next;

    public int Next(int minInclusive, int maxExclusive)
    {
        Assert.True(_next < values.Length, "the script ran out of values");
        var v = values[_next++];
        Assert.InRange(v, minInclusive, maxExclusive - 1);
        return v;
    }

    public bool Finished => _next == values.Length;
}

using LudoVerdanta.Rules.Random;

namespace LudoVerdanta.Rules.Tests.SnakesLadders;

/// <summary>Answers each draw with the next scripted value and records the range it was asked for.</summary>
internal sealed class ScriptedRandom(params int[] values) : IRandomSource
{
    private int _next;
    public List<(int Min, int Max)> Asked { get; } = new();

    public int Next(int minInclusive, int maxExclusive)
    {
        Asked.Add((minInclusive, maxExclusive));
        return values[_next++ % values.Length];
    }
}

namespace LudoVerdanta.Rules.Random;

/// <summary>Where every rule's chance comes from: a seedable generator or a cryptographic one.</summary>
public interface IRandomSource
{
    /// <summary>A uniform integer in [minInclusive, maxExclusive).</summary>
    int Next(int minInclusive, int maxExclusive);
}

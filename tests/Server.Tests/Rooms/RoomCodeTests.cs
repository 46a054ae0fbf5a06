/*
 * Checks that fresh room codes draw evenly enough on an alphabet without look-alike symbols, and
 * that typed codes are trimmed, capitalised and refused when malformed.
 */
using LudoVerdanta.Server.Grains;

namespace LudoVerdanta.Server.Tests.Rooms;

public sealed class RoomCodeTests
{
    [Fact]
    public void Fresh_codes_use_every_unambiguous_symbol_in_every_place_and_no_look_alikes()
    {
        var codes = Enumerable.Range(0, 4000).Select(_ => RoomCodes.New("LDV")).ToList();

        Assert.Equal(32, RoomCodes.Alphabet.Distinct().Count());
        Assert.All("0O1I", c => Assert.DoesNotContain(c, RoomCodes.Alphabet));
        Assert.All(codes, c => Assert.Matches("^LDV[2-9A-HJ-NP-Z]{5}$", c));
        for (var place = 3; place < 8; place++)
            Assert.Equal(RoomCodes.Alphabet.Order(), codes.Select(c => c[place]).Distinct().Order());
        // With 32 symbols in five places there are 33,554,432 codes, so 4000 draws rarely repeat;
        // up to nine repeats still pass.
        Assert.True(codes.Distinct().Count() > 3990);
    }

    /// <summary>
    /// Zero and one are accepted here although fresh codes leave them out.
    /// </summary>
    [Theory]
    [InlineData("LDV2345X", "LDV2345X")]
    [InlineData("  ldv2345x ", "LDV2345X")]
    [InlineData("LDV01234", "LDV01234")]
    [InlineData("ABCD", "ABCD")]
    [InlineData("ABC", null)]
    [InlineData("LDV-2345", null)]
    [InlineData("LDV 2345", null)]
    [InlineData("LDVÄ2345", null)]
    [InlineData("LDV23456789ABCDEF", null)]
    [InlineData("", null)]
    public void A_typed_code_is_compared_in_capitals_without_blanks_around_it(string typed, string? key) =>
        Assert.Equal(key, RoomCodes.Normalize(typed));
}

/*
 * Pins how the Json helpers read a field that the server may send as a string, a number or a
 * boolean, and which fallback they give when the value is missing or does not fit.
 */
using System.Text.Json.Nodes;

namespace LudoVerdanta.Client.Tests.Protocol;

/// <summary>Inbound values: the JSON value's text, trimmed of double quotes, then parsed.</summary>
public sealed class InboundValueTests
{
    private static JsonObject Data(string json) => JsonNode.Parse(json)!.AsObject();

    /// <summary>
    /// Quotes go from the ends only, so a"b keeps its inner one. A null value and a missing field
    /// both give empty text.
    /// </summary>
    [Theory]
    [InlineData("{\"v\":\"\\\"abc\\\"\"}", "abc")]
    [InlineData("{\"v\":\"a\\\"b\"}", "a\"b")]
    [InlineData("{\"v\":\"plain\"}", "plain")]
    [InlineData("{\"v\":12}", "12")]
    [InlineData("{\"v\":true}", "true")]
    [InlineData("{\"v\":null}", "")]
    [InlineData("{}", "")]
    public void Text_is_the_value_trimmed_of_quotes(string json, string expected) => Assert.Equal(expected, Json.Text(Data(json), "v"));

    /// <summary>
    /// A number too large for int, such as 1e30, is held at int.MaxValue, while text or an array
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData("{\"v\":7}", 7)]
    [InlineData("{\"v\":\"7\"}", 7)]
    [InlineData("{\"v\":\"\\\"7\\\"\"}", 7)]
    [InlineData("{\"v\":-3}", -3)]
    [InlineData("{\"v\":3.0}", 3)]
    [InlineData("{\"v\":1e30}", int.MaxValue)]
    [InlineData("{\"v\":\"seven\"}", 0)]
    [InlineData("{\"v\":[1]}", 0)]
    public void Whole_numbers_come_as_json_numbers_or_strings(string json, int expected) => Assert.Equal(expected, Json.Int(Data(json), "v"));

    /// <summary>
    /// 1e999 is beyond the range of double and must give 0, not infinity.
    /// </summary>
    [Theory]
    [InlineData("{\"v\":2.5}", 2.5)]
    [InlineData("{\"v\":\"2.5\"}", 2.5)]
    [InlineData("{\"v\":\"1e999\"}", 0)]
    [InlineData("{\"v\":{}}", 0)]
    public void Decimals_come_as_json_numbers_or_strings(string json, double expected) => Assert.Equal(expected, Json.Double(Data(json), "v"));

    /// <summary>
    /// The number 1 does not count as true.
    /// </summary>
    [Theory]
    [InlineData("{\"v\":true}", true)]
    [InlineData("{\"v\":\"true\"}", true)]
    [InlineData("{\"v\":\"TRUE\"}", true)]
    [InlineData("{\"v\":\"True\"}", true)]
    [InlineData("{\"v\":false}", false)]
    [InlineData("{\"v\":\"FALSE\"}", false)]
    [InlineData("{\"v\":1}", false)]
    [InlineData("{}", false)]
    public void Booleans_are_true_or_false_in_any_case(string json, bool expected) => Assert.Equal(expected, Json.Bool(Data(json), "v"));
}

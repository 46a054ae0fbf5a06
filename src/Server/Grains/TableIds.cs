/*
 * Makes table ids from 8 random bytes (16 hex digits) behind the letter TableGrains.IsSnakes tests
 * to pick the grain.
 */
using Orleans.Runtime;
using System.Security.Cryptography;

namespace LudoVerdanta.Server.Grains;

internal static class TableIds
{
    public static string New() => "t" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));

    public static string NewSnakes() => "s" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
}

/*
 * Holds one parsed script line; ScriptRunner.Parse rejects a verb not listed in Verbs.
 */
namespace LudoVerdanta.Engine;

/// <summary>One line of an input script.</summary>
public sealed record ScriptCommand(int Line, string Verb, string Argument)
{
    public static readonly string[] Verbs = ["wait", "tap", "key", "type", "shot", "expect-scene", "expect-shown", "wait-scene", "wait-shown", "wait-text", "minimize", "quit"];
}

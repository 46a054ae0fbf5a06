/*
 * Checks that a ResourceLibrary puts off a registration block until a lookup needs it, and then
 * runs it only once. The test looks up a sprite that is already there, then one from the block,
 * and counts the block's runs.
 */
using System.Numerics;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Engine.Tests.Loading;

public class LaterRegistrationTests
{
    private static readonly SpriteRecipe Board = new(new Vector2(10, 10), (c, r) => c.FillRect(r, Color.White));

    /// <summary>
    /// One row for each kind of lookup, as each must set off the waiting block by itself; the test
    /// makes a new library for each row, so none gains from another.
    /// </summary>
    public static TheoryData<string, Func<ResourceLibrary, bool>> Lookups => new()
    {
        { "sprite", r => r.Sprite("Board/six") == Board },
        { "has sprite", r => r.HasSprite("Board/six") },
        { "sprite paths", r => r.SpritePaths.Contains("Board/six") },
        { "sound", r => r.Sound("Sound/roll") is { Name: "roll" } },
        { "template", r => r.Instantiate("Board/layout") is { Name: "layout" } },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void A_lookup_finds_what_was_left_to_register_later(string what, Func<ResourceLibrary, bool> finds)
    {
        var resources = new ResourceLibrary();
        var registered = 0;
        resources.RegisterSprite("Splash/bg", Board);
        resources.RegisterLater(r =>
        {
            registered++;
            r.RegisterSprite("Board/six", Board);
            r.RegisterSound("Sound/roll", () => new SoundData("roll", new float[10], 44100));
            r.RegisterTemplate("Board/layout", () => new Node("layout"));
        });

        Assert.NotNull(resources.Sprite("Splash/bg"));
        Assert.Equal(0, registered);                  // what is there already costs no later registration
        Assert.True(finds(resources), what);
        // The lookup has already run the block, so nothing is left to register here; a second run
        // would make the count 2.
        resources.RegisterPending();
        Assert.Equal(1, registered);
    }
}

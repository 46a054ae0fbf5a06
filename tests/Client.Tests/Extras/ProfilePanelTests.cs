/*
 * Drives the profile panel through a whole game world: profile, name and avatar answers are
 * delivered as JSON, and picture downloads come from a fake HTTP function. Open sets the login
 * type, delivers the profile and waits for the panel; tests then edit, tap or deliver further
 * answers and check both the screen and the requests sent. The last test reads PNG data directly
 * with PngPicture, using small pictures built by TinyPng, which also serves as the avatar
 * download.
 */
using System.IO.Compression;
using System.Text.Json.Nodes;
using LudoVerdanta.Client.Tests.Protocol;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.Extras;

/// <summary>The profile panel against the server's scripted profile, name and avatar answers.</summary>
public sealed class ProfilePanelTests : IDisposable
{
    private const string Profile = "{\"en\":\"MP\",\"data\":{\"Chips\":\"4200\",\"un\":\"Leafy\",\"counters\":{\"hw\":\"7\",\"hl\":\"3\"},\"pp\":\"avatar_4\"}}";

    private readonly ProtocolWorld _game = new();

    public ProfilePanelTests()
    {
        _game.Frames(2);
        // Just the address ending in avatar_4, the picture named in Profile, succeeds; any other
        // download gets a 404, so loading the wrong avatar shows up as a failure.
        _game.Http.Bytes = url => url.EndsWith("avatars/avatar_4", StringComparison.Ordinal)
            ? new HttpBytes(true, 200, TinyPng(), null)
            : new HttpBytes(false, 404, [], "HTTP 404");
    }

    public void Dispose() => _game.Dispose();

    private ProfileScreenController P => ProfileScreenController.Inst!;
    private Node Root => _game.World.SceneRoot!;

    private void Open(string loginType = "guest")
    {
        // The login type is set before the profile arrives, since it decides what the panel lets
        // the player change.
        LoginProccess.Inst!.Ult = loginType;
        _game.Receive(Profile);
        _game.Run(0.6);
    }

    [Fact]
    public void The_profile_shows_the_servers_figures_and_loads_the_avatar_everywhere()
    {
        Open();

        Assert.Equal(("4200", "Leafy", "7", "3"), (P.userCoins.Text, P.userName.Text, P.totalWins.Text, P.totalLoss.Text));
        Assert.Equal("avatar_4", _game.GS.userinfo.PicUrl);
        Assert.True(Root.Find("ProfileScreen/BG").IsShown);
        // One profile answer has to feed three separate loaders: the panel's picture, the
        // manager's icon and the one used for updates.
        foreach (var loader in new[] { P.profilePicture, LudoGameManager.Inst!.Icon, P.UpdateProfile })
        {
            Assert.True(loader.isLoaded);
            Assert.EndsWith("avatars/avatar_4", loader.LastAddress);
            Assert.NotNull(loader.icon.Recipe);
        }
    }

    [Fact]
    public void A_failed_download_keeps_the_picture_shown()
    {
        // Replaces the constructor's function before Open, because the download begins once the
        // profile is received.
        _game.Http.Bytes = _ => new HttpBytes(false, 0, [], "connection refused");
        Open();

        Assert.False(P.profilePicture.isLoaded);
        Assert.Equal("UI/avatar", P.profilePicture.icon.Sprite);
    }

    /// <summary>
    /// Three spaces are long enough by count but are treated as an empty name. Three real
    /// characters are the shortest name that is sent.
    /// </summary>
    [Theory]
    [InlineData("", ProfileScreenController.EmptyName)]
    [InlineData("   ", ProfileScreenController.EmptyName)]
    [InlineData("ab", ProfileScreenController.ShortName)]
    [InlineData("abc", null)]
    public void A_name_of_two_characters_or_fewer_never_reaches_the_server(string name, string? alert)
    {
        Open();
        P.userName.Text = name;

        P.OnEndEditBtn();
        _game.Frames(1);

        Assert.Equal(alert == null ? 1 : 0, _game.Socket.RequestsOf("UUN").Count());
        Assert.Equal(alert != null, P.AlertText.Node.IsShown);
        if (alert != null) Assert.Equal(alert, P.AlertText.Text);
        // An alert takes itself down again within 1.6 seconds; for the accepted name it was never
        // up.
        _game.Run(1.6);
        Assert.False(P.AlertText.Node.IsShown);
    }

    [Fact]
    public void The_new_name_reaches_the_header_and_a_refusal_shows_its_reason()
    {
        Open();

        _game.Receive("{\"en\":\"UUN\",\"data\":{\"un\":\"Leaf Runner\"}}");
        Assert.Equal(("Leaf Runner", "Leaf Runner"), (_game.GS.userinfo.Name, LudoGameManager.Inst!.userName.Text));

        // The same UUN message serves for both outcomes: un carries an accepted name, msg a reason
        // for refusal, and a refusal leaves the stored name alone.
        _game.Receive("{\"en\":\"UUN\",\"data\":{\"msg\":\"That name belongs to the computer players. Please choose another!\"}}");
        Assert.True(P.AlertText.Node.IsShown);
        Assert.Contains("computer players", P.AlertText.Text);
        Assert.Equal("Leaf Runner", _game.GS.userinfo.Name);
    }

    [Fact]
    public void A_second_avatar_list_replaces_the_first_and_a_cell_asks_for_its_key()
    {
        Open();
        // The resting position is kept so that the test can prove the list scrolls back to it.
        var top = P.AvtarParent.Position;
        P.openAvtarScreen();
        Assert.Single(_game.Socket.RequestsOf("GAA"));
        P.AvtarParent.Position = top + new Vector2(0, 300); // scrolled down

        _game.Receive("{\"en\":\"GAA\",\"data\":{\"AvatarImage\":[{\"image\":\"avatar_1\"},{\"image\":\"avatar_2\"},{\"image\":\"avatar_3\"}]}}");
        _game.Frames(2);
        _game.Receive("{\"en\":\"GAA\",\"data\":{\"AvatarImage\":[{\"image\":\"avatar_7\"},{\"image\":\"avatar_8\"}]}}");
        _game.Run(0.7);

        Assert.Equal(["avatar_7", "avatar_8"], P.avtarCellList.Select(c => c.profileURL));
        // Destroyed cells may still be among the children, so they are left out; counting 5 here
        // would mean the second list had been added to the first.
        Assert.Equal(2, P.AvtarParent.Children.Count(c => !c.IsDestroyed));
        Assert.True(P.scrollEnabled);
        Assert.Equal(top, P.AvtarParent.Position);
        // Cells are numbered from 0, so Cell1 is the second one and must ask for avatar_8.
        _game.Tap("ProfileScreen/AvtarScreen/BG/Scroll/AvtarParent/Cell1");
        Assert.Equal("avatar_8", (string?)Assert.Single(_game.Socket.RequestsOf("UA"))["data"]!["AvatarImage"]);
    }

    [Theory]
    [InlineData(true, 1, false)]
    [InlineData(false, 0, true)]
    public void An_avatar_update_refreshes_the_profile_and_closes_the_chooser_only_when_taken(bool taken, int profileRequests, bool chooserOpen)
    {
        Open();
        P.openAvtarScreen();
        _game.Run(0.6);

        _game.Receive("{\"en\":\"UA\",\"data\":{\"isUpdate\":" + (taken ? "true" : "false") + "}}");
        _game.Run(0.4);

        // Open delivers the profile without any tap that asks for it, so an MP request counted
        // here comes from the avatar update.
        Assert.Equal(profileRequests, _game.Socket.RequestsOf("MP").Count());
        Assert.Equal(chooserOpen, P.AvtarScreen.IsShown);
    }

    /// <summary>
    /// Just a guest may edit the name, and the button of the login type in use is the one that is
    /// hidden: FB hides fbBtn, google hides googleBtn and guest hides guestBtn.
    /// </summary>
    [Theory]
    [InlineData("guest", true, false, true, true)]
    [InlineData("FB", false, true, true, false)]
    [InlineData("google", false, true, false, true)]
    public void What_the_account_may_change_follows_its_login_type(string loginType, bool editable, bool guest, bool google, bool facebook)
    {
        // Set before entering the dashboard too, so that the scene starts with this login type and
        // not the one left from before.
        LoginProccess.Inst!.Ult = loginType;
        _game.GoTo("LudoDashBoard");
        Open(loginType);

        Assert.Equal(editable, P.userName.Enabled);
        Assert.Equal(editable, P.nameEditBtn.Need<Button>().Interactable);
        Assert.Equal((guest, google, facebook), (P.guestBtn.IsShown, P.googleBtn.IsShown, P.fbBtn.IsShown));
    }

    [Fact]
    public void Sharing_puts_the_statistics_on_the_clipboard_and_says_so()
    {
        Open();

        _game.Tap("ProfileScreen/BG/Share");
        _game.Frames(1);

        var shared = JsonNode.Parse(_game.World.Platform.Clipboard)!.AsObject();
        // The keys are compared in order and with their exact spelling, as anyone pasting the text
        // would see them.
        Assert.Equal(["User Name", "Blance", "Nationality", "GameWin", "GameLost"], shared.Select(p => p.Key));
        Assert.Equal(("Leafy", "4200", "7", "3"), ((string?)shared["User Name"], (string?)shared["Blance"], (string?)shared["GameWin"], (string?)shared["GameLost"]));
        Assert.Contains("My Information", Root.Find("Toast/Text").Need<Label>().Text);
        // Runs just past the toast's lifetime, after which its node must be gone from the scene
        // and not merely hidden.
        _game.Run(Toast.Seconds + 0.1);
        Assert.Null(Root.TryFind("Toast"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_downloaded_picture_reads_with_every_row_filter(byte filter)
    {
        Assert.NotNull(PngPicture.Read(TinyPng(filter)));
        // Forty bytes hold the 8 byte signature, the 25 byte IHDR chunk and 7 bytes of the next
        // chunk's header, so no pixel data is left and the reader must return null instead of
        // throwing.
        Assert.Null(PngPicture.Read([.. TinyPng(filter).Take(40)]));
    }

    /// <summary>A 2 × 2 RGBA picture whose rows are written with <paramref name="filter"/> (sub, up and Paeth of zeros stay zeros).</summary>
    private static byte[] TinyPng(byte filter = 0)
    {
        // Two rows of nine bytes: the filter byte, then two pixels of four bytes each.
        byte[] rows = [filter, 255, 0, 0, 255, 0, 255, 0, 255, filter, 0, 0, 255, 255, 255, 255, 255, 255];
        // Any other filter would need its pixel bytes encoded to match, so they are zeroed.
        // Indexes 0 and 9 are the rows' filter bytes and must survive.
        if (filter != 0) for (var i = 1; i < rows.Length; i++) if (i != 9) rows[i] = 0;
        using var packed = new MemoryStream();
        // The compressor has to be disposed before packed is read, because closing it writes out
        // the end of the compressed data.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(rows);
        var png = new List<byte> { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
        void Chunk(string type, byte[] data)
        {
            // PNG stores lengths with the highest byte first, so the bytes are swapped from the
            // little-endian order that GetBytes gives on common machines.
            png.AddRange(BitConverter.GetBytes(System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(data.Length)));
            png.AddRange(type.Select(c => (byte)c));
            png.AddRange(data);
            png.AddRange([0, 0, 0, 0]); // the reader does not check the sums
        }
        // Width 2, height 2, 8 bits a channel and colour type 6, which is RGBA; this must agree
        // with the row layout above.
        Chunk("IHDR", [0, 0, 0, 2, 0, 0, 0, 2, 8, 6, 0, 0, 0]);
        Chunk("IDAT", packed.ToArray());
        Chunk("IEND", []);
        return [.. png];
    }
}

using _Project.Scripts.Core;

namespace Lasso.Game.Tests.Save;

[Collection("World")]
public sealed class UnreadableSaveTests
{
    private static readonly DateTimeOffset Moment = new(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);

    // Enciphered values made with: printf '%s' "$PLAIN" | openssl enc -des-ede -K 9cc2ae8a1ba7a93da39b46fc1019c481 -nosalt -base64 -A
    // (the MD5 of the test pass phrase), except where noted.
    [Theory]
    [InlineData(true, "%%% not base64 %%%", "not Base64")]
    // The first 16 characters of the known answer for {"totalCoin":50}: 12 bytes, not whole blocks.
    [InlineData(true, "Bn2KLnjbYZ41/2YS", "decipher")]
    // printf 'ABCDEFGH' | openssl enc -des-ede -K 9cc2... -nosalt -nopad -base64 -A: one block whose last byte is no padding.
    [InlineData(true, "XN6Hsl6iM9E=", "decipher")]
    // {"totalCoin":50} enciphered with the pass phrase "another phrase" (K=$(printf '%s' 'another phrase' | openssl md5 -r)).
    [InlineData(true, "8w/y7MtQ7JCI2wNhu04UVMn91CaR1ajH", "decipher")]
    // "not a record"
    [InlineData(true, "DdOsDNjENHCPqsIonfTb6g==", "not a save record")]
    // [{"totalCoin":50}]
    [InlineData(true, "s2IgsBGIM1MPg4TPS79QIUNn9euvM1I5", "not a save record (the whole text is a list, not an object)")]
    [InlineData(false, "[1,2,3]", "not a save record")]
    [InlineData(false, "null", "not a save record")]
    [InlineData(false, "\"many\"", "not a save record (the whole text is a text, not an object)")]
    [InlineData(false, "{\"totalCoin\":50", "not a save record")]
    // JSON escapes of a lone half of a surrogate pair: well-formed JSON, but no Unicode text.
    [InlineData(false, "{\"totalCoin\\ud800\":50}", "a key is not valid Unicode")]
    [InlineData(false, "{\"totalCoin\":50,\"note\":\"\\udc00\"}", "the text of \"note\" is not valid Unicode")]
    [InlineData(false, "{\"totalCoin\":50,\"notes\":[\"ok\",{\"a\":\"x\\ud800y\"}]}", "not valid Unicode")]
    public void IsLoggedOnceKeptInMemoryAndMovedAsideBeforeTheNextWrite(bool isEncrypt, string content, string reason)
    {
        using var save = new SaveWorld(isEncrypt, clock: new FixedClock(Moment));
        save.Log.ExpectError("cannot be read");
        save.WriteSave(content);
        var authored = new GameInformation { totalCoin = 77 };

        var manager = save.StartManager(authored);
        manager.GetData();

        Assert.Same(authored, manager.gameInformation);
        var error = Assert.Single(save.ErrorsNaming(save.SavePath));
        Assert.Contains(reason, error, StringComparison.Ordinal);

        manager.gameInformation.totalCoin = 78;
        manager.SaveData();
        manager.SaveData();

        var aside = Path.Combine(save.SaveDir, "progress.dat.unreadable-20260102T030405Z");
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(["progress.dat", "progress.dat.unreadable-20260102T030405Z"], Directory.GetFiles(save.SaveDir).Select(Path.GetFileName).Order());
        manager.gameInformation = new GameInformation();
        manager.GetData();
        Assert.Equal(78, manager.gameInformation.totalCoin);
        Assert.Single(save.Log.Errors);
    }

    [Fact]
    public void WithoutAClockTheFilesKeptAsideAreNumbered()
    {
        using var save = new SaveWorld(isEncrypt: false);
        save.Log.ExpectError("cannot be read");
        var manager = save.StartManager();

        foreach (var garbage in new[] { "first garbage", "second garbage" })
        {
            save.WriteSave(garbage);
            manager.GetData();
            manager.SaveData();
        }

        Assert.Equal("first garbage", File.ReadAllText(save.SavePath + ".unreadable-1"));
        Assert.Equal("second garbage", File.ReadAllText(save.SavePath + ".unreadable-2"));
        Assert.Equal(2, save.ErrorsNaming(save.SavePath).Count);
    }
}

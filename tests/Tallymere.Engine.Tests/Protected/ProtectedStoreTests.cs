/*
 * Checks how ProtectedStore seals texts with a key kept in a file of the data folder and opens
 * them again. Tests play a restart by making a second store on the same folder, where the key file
 * is the only link between the two, and play another install by using another folder. A text that
 * cannot be opened must give null and an error in the log, not an exception. The shared stores
 * from ProtectedStore.For live in process-wide state, so Dispose resets that state after each
 * test.
 */
using System.Text;
using Tallymere.Engine.Tests.Support;

namespace Tallymere.Engine.Tests.Protected;

public sealed class ProtectedStoreTests : IDisposable
{
    private const string Token = "EAAB-secret-token-4711";

    private readonly TempFolder _data = new();
    private readonly EngineLog _log = new();
    private readonly MemoryLogSink _sink = new();

    public ProtectedStoreTests() => _log.AddSink(_sink);

    private string KeyPath => Path.Combine(_data.Path, ProtectedStore.KeyFileName);

    private ProtectedStore NewStore(string? folder = null) => new(folder ?? _data.Path, _log);

    [Theory]
    [InlineData("")]
    [InlineData(Token)]
    [InlineData("Ünïcødé ✓ 名前")]
    [InlineData("with \"quotes\", ' and \n new line")]
    public void A_sealed_text_opens_to_the_same_text_and_does_not_contain_it(string plain)
    {
        var store = NewStore();

        var sealedText = store.Protect(plain);

        Assert.StartsWith(ProtectedStore.Marker, sealedText);
        // Every text contains the empty one, so this check could only fail for the empty case.
        if (plain.Length > 0) Assert.DoesNotContain(plain, sealedText);
        Assert.Equal(plain, store.Unprotect(sealedText));
    }

    [Fact]
    public void Sealing_the_same_text_twice_gives_different_texts()
    {
        var store = NewStore();

        // Both calls use one store and so one key; the difference has to come from something fresh
        // in each sealing.
        Assert.NotEqual(store.Protect(Token), store.Protect(Token));
    }

    [Fact]
    public void The_first_use_makes_an_owner_only_key_file_that_a_later_store_reuses()
    {
        var sealedText = NewStore().Protect(Token);

        Assert.Equal(ProtectedStore.KeyBytes, File.ReadAllBytes(KeyPath).Length);
        // Unix file modes are not supported on Windows, where GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyPath));
        Assert.True(_sink.Contains("no key file", LogLevel.Warning));
        Assert.Empty(Directory.GetFiles(_data.Path, "*.tmp"));

        // The first store has logged its warning about the missing key file. Clearing it lets the
        // last line show that finding a good key logs nothing.
        _sink.Clear();
        Assert.Equal(Token, NewStore().Unprotect(sealedText));
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void A_key_file_that_others_can_read_is_narrowed_to_its_owner()
    {
        if (OperatingSystem.IsWindows()) return;
        var sealedText = NewStore().Protect(Token);
        // This is mode 644, which lets the group and others read the key.
        File.SetUnixFileMode(KeyPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        // The text must still open: the store corrects the mode and goes on with the same key,
        // since a new key would make earlier texts unreadable.
        Assert.Equal(Token, NewStore().Unprotect(sealedText));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyPath));
        Assert.True(_sink.Contains("made it owner-only", LogLevel.Warning));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    [InlineData(33)]
    public void A_key_file_of_the_wrong_size_is_replaced_by_a_new_key_and_old_texts_no_longer_open(int size)
    {
        var sealedText = NewStore().Protect(Token);
        // Sizes 31 and 33 both count as wrong, so the length must match exactly: a longer file is
        // not cut down to a key, nor a shorter one filled up.
        File.WriteAllBytes(KeyPath, new byte[size]);

        var store = NewStore();
        var reopened = store.Unprotect(sealedText);

        Assert.Null(reopened);
        Assert.True(_sink.Contains("does not hold a key", LogLevel.Warning));
        Assert.True(_sink.Contains("does not open with this install's key", LogLevel.Error));
        Assert.Equal(ProtectedStore.KeyBytes, File.ReadAllBytes(KeyPath).Length);
        // The store that replaced the key must work with the new one at once, for sealing and for
        // opening.
        Assert.Equal(Token, store.Unprotect(store.Protect(Token)));
    }

    [Fact]
    public void A_missing_key_file_makes_a_new_key_and_texts_sealed_under_the_old_one_give_none()
    {
        var sealedText = NewStore().Protect(Token);
        File.Delete(KeyPath);
        // The first store logged the same "no key file" warning when it made its key, so without
        // clearing, the check below would pass on the old entry.
        _sink.Clear();

        Assert.Null(NewStore().Unprotect(sealedText));
        Assert.True(_sink.Contains("no key file", LogLevel.Warning));
        // Only Unprotect was called on the second store, so opening a text makes a missing key
        // file just as sealing does.
        Assert.True(File.Exists(KeyPath));
    }

    [Fact]
    public void A_text_sealed_by_another_install_gives_none_and_is_logged()
    {
        using var other = new TempFolder();
        var foreign = NewStore(other.Path).Protect(Token);

        Assert.Null(NewStore().Unprotect(foreign));
        Assert.True(_sink.Contains("does not open with this install's key", LogLevel.Error));
    }

    public static TheoryData<string?, string> DamagedTexts()
    {
        // The first three values lack the marker. The last three have it, but are followed by
        // nothing, by text that is not base64, or by one byte less than a nonce and a tag need
        // together.
        var data = new TheoryData<string?, string>
        {
            { null, "not a sealed text" },
            { "", "not a sealed text" },
            { Token, "not a sealed text" },
            { ProtectedStore.Marker, "damaged" },
            { ProtectedStore.Marker + "***not base64***", "damaged" },
            { ProtectedStore.Marker + Convert.ToBase64String(new byte[ProtectedStore.NonceBytes + ProtectedStore.TagBytes - 1]), "damaged" },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_value_that_is_not_a_whole_sealed_text_gives_none_and_is_logged(string? text, string logged)
    {
        Assert.Null(NewStore().Unprotect(text));
        Assert.True(_sink.Contains(logged, LogLevel.Error));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(ProtectedStore.NonceBytes)]
    [InlineData(ProtectedStore.NonceBytes + 3)]
    [InlineData(-1)]
    public void Changing_any_byte_of_a_sealed_text_makes_it_give_none(int position)
    {
        var store = NewStore();
        // The marker is cut off because only the rest is base64. The change is made to the decoded
        // bytes, so the text stays well formed and is refused for its content, not its form.
        var bytes = Convert.FromBase64String(store.Protect(Token)[ProtectedStore.Marker.Length..]);
        // Attribute arguments must be constants, so -1 stands for the last byte, whose index
        // depends on the length of the sealed text.
        var index = position < 0 ? bytes.Length - 1 : position;
        bytes[index] ^= 0x01;

        Assert.Null(store.Unprotect(ProtectedStore.Marker + Convert.ToBase64String(bytes)));
        Assert.True(_sink.Contains("does not open with this install's key, or was changed", LogLevel.Error));
    }

    [Fact]
    public void The_shared_store_of_a_folder_is_one_object_until_the_process_state_is_reset()
    {
        var first = ProtectedStore.For(_data.Path, _log);

        // The added separator and dot name the same folder in other words, so the lookup must go
        // by the resolved path and not by the string as given.
        Assert.Same(first, ProtectedStore.For(_data.Path + Path.DirectorySeparatorChar + ".", _log));
        StaticReset.ResetAll();
        Assert.NotSame(first, ProtectedStore.For(_data.Path, _log));
    }

    [Fact]
    public void A_key_that_cannot_be_kept_still_seals_for_this_run_and_says_so()
    {
        // With a file in the folder's place the key cannot be written, so it lives only in this
        // store's memory and the same instance has to open the text.
        var blocked = Path.Combine(_data.Path, "blocked");
        File.WriteAllText(blocked, "a file where the data folder should be");
        var store = NewStore(blocked);

        var sealedText = store.Protect(Token);

        Assert.Equal(Token, store.Unprotect(sealedText));
        Assert.True(_sink.Contains("could not keep the key", LogLevel.Error));
        // The file in the way must be left as it was, not replaced by a folder or a key.
        Assert.Equal("a file where the data folder should be", Encoding.UTF8.GetString(File.ReadAllBytes(blocked)));
    }

    public void Dispose()
    {
        // Shared stores are held statically and would otherwise be handed on to later tests.
        StaticReset.ResetAll();
        _data.Dispose();
    }
}

/*
 * Checks the preference manager, which keeps values encrypted under a hashed key, and the plain
 * settings store beside it. The manager also caches what was written or read, so a test that wants
 * to see the stored form calls NewRun, which starts the game again on the same data directory.
 * Damage is simulated by writing through Prefs under GetHash of the key. The cipher key and IV
 * come from the static CoreSettings, which Dispose resets.
 */
using System.Security.Cryptography;
using System.Text;
using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Game.Tests.Core;

public sealed class CommonPrefsMgrTests : DataDirTestBed
{
    public CommonPrefsMgrTests() => NewRun();

    public override void Dispose()
    {
        // The settings are static, so a key or IV set by one test would otherwise carry over into
        // the next.
        CoreSettings.Reset();
        base.Dispose();
    }

    /// <summary>A new run of the game on the same data directory.</summary>
    private void NewRun() => StartRun();

    [Fact]
    public void StoredFormIsHashedKeyAndStandardAesOfTheValue()
    {
        CommonPrefsMgr.Instance.SetString("_SoundOn", "sixteen bytes!!!");
        var hashed = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes("_SoundOn")));
        Assert.Equal(hashed, CommonPrefsMgr.GetHash("_SoundOn"));
        Assert.Matches("^[0-9a-f]{32}$", hashed);

        var stored = Prefs.GetString(hashed);
        // Sixteen bytes make 24 Base64 characters. A padding scheme that adds a whole block to
        // full input, such as PKCS7, would give 32 bytes and 44 characters.
        Assert.Equal(24, stored.Length); // one block
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(CoreSettings.DefaultPrefsKey);
        var plain = aes.DecryptCbc(Convert.FromBase64String(stored), Convert.FromBase64String(CoreSettings.DefaultPrefsIV), PaddingMode.None);
        Assert.Equal("sixteen bytes!!!", Encoding.UTF8.GetString(plain));
    }

    /// <summary>
    /// The texts fall short of, exactly fill and overrun one 16-byte block, and the last has more
    /// UTF-8 bytes than characters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("exactly16bytes..")]
    [InlineData("seventeen bytes!!")]
    [InlineData("ünïcødé 表 ₹")]
    public void ValuesSurviveANewRun(string value)
    {
        CommonPrefsMgr.Instance.SetString("k", value);
        NewRun();
        Assert.Equal(value, CommonPrefsMgr.Instance.GetString("k", "default"));
    }

    [Fact]
    public void TypedValuesSurviveANewRunWhateverTheDefault()
    {
        var p = CommonPrefsMgr.Instance;
        p.SetInt("i", -12);
        p.SetLong("l", 1_700_000_000_123L);
        p.SetFloat("f", 0.1f);
        p.SetDouble("d", 1.0 / 3);
        p.SetBool("b", true);
        p.FirstRunLocalTimestamp = 99;
        NewRun();
        // The old instance holds its own cached values, so it has to be fetched again for the
        // reads to come from storage.
        p = CommonPrefsMgr.Instance;
        Assert.Equal(-12, p.GetInt("i", 5));
        Assert.Equal(1_700_000_000_123L, p.GetLong("l", 5));
        Assert.Equal(0.1f, p.GetFloat("f", 5));
        Assert.Equal(1.0 / 3, p.GetDouble("d", 5));
        Assert.True(p.GetBool("b", false));
        Assert.Equal(99, p.FirstRunLocalTimestamp);
        Assert.Equal(-1, p.VersionCodeForFirstInstall);
        Assert.Equal("", p.DeviceUniqueIdentifier);
    }

    [Fact]
    public void TheFirstRunFactsAreStoredUnderTheirOwnKeys()
    {
        var p = CommonPrefsMgr.Instance;
        // Nothing stored yet is how the start-up knows it is the first run.
        Assert.Equal((-1, "", -1L), (p.VersionCodeForFirstInstall, p.DeviceUniqueIdentifier, p.FirstRunLocalTimestamp));
        p.VersionCodeForFirstInstall = 37;
        p.DeviceUniqueIdentifier = "device-4f2a";
        NewRun();
        p = CommonPrefsMgr.Instance;
        Assert.Equal((37, "device-4f2a"), (p.VersionCodeForFirstInstall, p.DeviceUniqueIdentifier));
        // Other parts of the game read them by these names.
        Assert.Equal(37, p.GetInt("version_code_for_first_install", -1));
        Assert.Equal("device-4f2a", p.GetString("device_unique_identifier"));
    }

    [Fact]
    public void ANullValueOrDefaultIsTheEmptyText()
    {
        CommonPrefsMgr.Instance.SetString("n", null);
        Assert.Equal("", CommonPrefsMgr.Instance.GetString("missing", null!));
        NewRun();
        Assert.Equal("", CommonPrefsMgr.Instance.GetString("n", "default"));
        Assert.True(CommonPrefsMgr.Instance.HasKey("n"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMissingBoolReadsAsItsDefault(bool defaultValue)
    {
        Assert.Equal(defaultValue, CommonPrefsMgr.Instance.GetBool("never_set", defaultValue));
        // Storing the opposite of the default means that a read which fell back to the default
        // would fail the test.
        CommonPrefsMgr.Instance.SetBool("set", !defaultValue);
        NewRun();
        Assert.Equal(!defaultValue, CommonPrefsMgr.Instance.GetBool("set", defaultValue));
    }

    [Fact]
    public void TheFirstDefaultReadIsCachedForTheRun()
    {
        var p = CommonPrefsMgr.Instance;
        // The key is missing, so 7 is returned and remembered; the next caller gets that 7
        // although it asks for 9. Nothing is written, which is why the new run answers 9.
        Assert.Equal(7, p.GetInt("n", 7));
        Assert.Equal(7, p.GetInt("n", 9));
        Assert.False(p.HasKey("n"));
        NewRun();
        Assert.Equal(9, CommonPrefsMgr.Instance.GetInt("n", 9));
    }

    [Fact]
    public void DeletingAKeyLeavesTheRunsCacheButWipingEverythingEmptiesItToo()
    {
        var p = CommonPrefsMgr.Instance;
        p.SetString("a", "x");
        p.SetString("b", "y");
        Prefs.SetInt("plain", 1);
        // DeleteKey removes the stored entry but not the cached text, so HasKey says no while
        // GetString still returns x in this run.
        p.DeleteKey("a");
        Assert.False(p.HasKey("a"));
        Assert.Equal("x", p.GetString("a"));
        Assert.Equal("y", p.GetString("b"));
        // A wipe leaves nothing to read in this run either, so what is written after it is written for real.
        p.CleanRecord();
        Assert.False(Prefs.HasKey("plain"));
        Assert.Equal("gone", p.GetString("b", "gone"));
        p.SetString("b", "z");
        NewRun();
        Assert.Equal("gone", CommonPrefsMgr.Instance.GetString("a", "gone"));
        Assert.Equal("z", CommonPrefsMgr.Instance.GetString("b", "gone"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AValueStoredAsAnotherTypeReadsAsTheCallersDefault(bool newRun)
    {
        CommonPrefsMgr.Instance.SetString("n", "twelve");
        // The number is above int.MaxValue (2147483647), so GetInt falls back to its default while
        // GetLong still reads it.
        CommonPrefsMgr.Instance.SetString("big", "99999999999");
        // A plain (unprotected) number under the hashed key is not a protected value either.
        Prefs.SetInt(CommonPrefsMgr.GetHash("plain"), 5);
        // Without a new run the reads meet the cached text, with one they meet the stored form;
        // both must give the same answers.
        if (newRun) NewRun();
        var p = CommonPrefsMgr.Instance;
        Assert.Equal(7, p.GetInt("n", 7));
        Assert.Equal(8L, p.GetLong("n", 8));
        Assert.Equal(1.5f, p.GetFloat("n", 1.5f));
        Assert.Equal(2.5d, p.GetDouble("n", 2.5d));
        Assert.True(p.GetBool("n", true));
        // The same unreadable value gives true and then false: a failed conversion does not cache
        // the default, unlike a missing key.
        Assert.False(p.GetBool("n", false));
        Assert.Equal(3, p.GetInt("big", 3));
        Assert.Equal(99999999999L, p.GetLong("big", 3));
        Assert.Equal(9, p.GetInt("plain", 9));
        // Six reads of n fail to convert, yet one line is logged, so repeated failures do not
        // flood the log.
        Assert.Equal(1, Log.Captured!.Count(l => l.Contains("stored value of 'n' is not a", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("QUJD")] // Base64 of 3 bytes: not whole cipher blocks
    [InlineData("QUJDREVGR0hJSktMTU5PUFFS")] // 18 bytes
    public void DamagedStoredValueReadsAsTheDefaultWithOneErrorLine(string stored)
    {
        Prefs.SetString(CommonPrefsMgr.GetHash("coins"), stored);
        Assert.Equal(42, CommonPrefsMgr.Instance.GetInt("coins", 42));
        Assert.Equal(42, CommonPrefsMgr.Instance.GetInt("coins", 42));
        Assert.Equal(1, ErrorLines());
        Assert.True(Log.CapturedContains("'coins'"));
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("QUJD")]
    [InlineData("QUJDREVGR0hJSktMTU5PUFFS")]
    public void ADamagedStoredTextReadsAsTheCallersDefaultAndSaysSo(string stored)
    {
        // A number would be refused later by parsing; a text has no such check, so the deciphering
        // itself must signal the failure and lead to the default.
        Prefs.SetString(CommonPrefsMgr.GetHash("device_name"), stored);
        Assert.Equal("fallback", CommonPrefsMgr.Instance.GetString("device_name", "fallback"));
        Assert.Equal(1, Lines("the stored value of 'device_name' cannot be deciphered"));
    }

    [Fact]
    public void KeyAndIvAreSettings()
    {
        CommonPrefsMgr.Instance.SetString("s", "secret");
        CoreSettings.PrefsKey = "0123456789abcdef0123456789abcdef";
        CoreSettings.PrefsIV = Convert.ToBase64String(new byte[16]);
        // The new run must come before the read below, because the cached secret would answer it
        // whatever the key.
        NewRun();
        // Written under the other key, the value does not decipher to itself.
        Assert.NotEqual("secret", CommonPrefsMgr.Instance.GetString("s", "d"));
        CommonPrefsMgr.Instance.SetString("t", "other");
        CoreSettings.Reset();
        NewRun();
        Assert.Equal("secret", CommonPrefsMgr.Instance.GetString("s", "d"));
    }

    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(32)]
    public void KeysOfEveryAesSizeAreTakenAsSet(int bytes)
    {
        // The four digits complete the length: 12, 20 or 28 k's plus 4 give 16, 24 or 32 bytes.
        var key = new string('k', bytes - 4) + "1234";
        CoreSettings.PrefsKey = key;
        NewRun();
        CommonPrefsMgr.Instance.SetString("v", "under my key");

        Assert.Equal(0, ErrorLines());
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        var stored = Convert.FromBase64String(Prefs.GetString(CommonPrefsMgr.GetHash("v")));
        // The 12 bytes of text were filled up to 16 with zero bytes. This padding mode does not
        // strip them on decryption, so TrimEnd does.
        var plain = aes.DecryptCbc(stored, Convert.FromBase64String(CoreSettings.DefaultPrefsIV), PaddingMode.Zeros);
        Assert.Equal("under my key", Encoding.UTF8.GetString(plain).TrimEnd('\0'));
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAAAAAAAAA=")] // 8 bytes
    [InlineData("")]
    public void BadIvSettingFallsBackToTheBuiltInIv(string iv)
    {
        CoreSettings.PrefsIV = iv;
        NewRun();
        CommonPrefsMgr.Instance.SetString("v", "kept");
        Assert.Equal(1, Lines("using the built-in IV"));
        // Back on the default settings the value still reads as kept, which proves that it was
        // written with the built-in IV.
        CoreSettings.Reset();
        NewRun();
        Assert.Equal("kept", CommonPrefsMgr.Instance.GetString("v"));
    }

    [Fact]
    public void BadKeySettingFallsBackToTheBuiltInKey()
    {
        // Five bytes fit no AES key size, so the setting is replaced as a whole instead of being
        // stretched to fit.
        CoreSettings.PrefsKey = "short";
        NewRun();
        CommonPrefsMgr.Instance.SetString("v", "kept");
        Assert.True(Log.CapturedContains("using the built-in key"));
        CoreSettings.Reset();
        NewRun();
        Assert.Equal("kept", CommonPrefsMgr.Instance.GetString("v"));
    }

    [Fact]
    public void SettingsStoreUsesPrefixedPlainEntries()
    {
        Assert.Equal(0, SettingsStore.Get("CurrentLevelID"));
        SettingsStore.Set("CurrentLevelID", 12);
        NewRun();
        Assert.Equal(12, SettingsStore.Get("CurrentLevelID"));
        // The entry is a readable int under settings_ plus the name, with neither hash nor
        // encryption, so the prefix is part of the saved format.
        Assert.Equal(12, Prefs.GetInt("settings_CurrentLevelID"));
    }
}

using System.Diagnostics;
using System.Text;
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Economy;
using Curbside.Game.Host;
using Curbside.Game.Prizes;
using Curbside.Game.Startup;
using Curbside.Game.Tests.Host;
using Curbside.Game.Withdraw;
using Res = Curbside.Engine.Resources;

namespace Curbside.Game.Tests.Fuzz;

/// <summary>
/// Generated garbage (a fixed seed, a bounded count and time) thrown at what reads outside input: the host-message
/// receiver, the table loader and the remote configuration's answer. Nothing may escape them, and the game must
/// still answer properly afterwards.
/// </summary>
public sealed class GarbageInputFuzzTests
{
    private const int Cases = 400;
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(15);

    private static readonly string[] Messages =
        ["GameLog", "QuitTheGame", "SetUseNetWorkTime", "NotifyBaseDataUpdate", "NotifyOpenAdsShow", "ShowPrivateDialog", "Response", "ResponseAsync",
         "set_Name", "StopAllCoroutines", "AddListener", "Destroy", "", "Response\0", "ＲＥＳＰＯＮＳＥ"];

    [Fact]
    public void TheHostMessageReceiverSurvivesGarbageAndStillDeliversAnswers()
    {
        using var f = new HostFixture();
        var rng = new Random(20);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Cases && watch.Elapsed < Budget; i++)
        {
            var method = rng.Next(4) == 0 ? Garbage(rng, 20) : Messages[rng.Next(Messages.Length)];
            if (method == "QuitTheGame") continue; // it quits, as it should
            var payload = rng.Next(3) switch
            {
                0 => Garbage(rng, 200),
                1 => $"{rng.Next(-200, 2000)}:{Garbage(rng, 40)}",
                _ => JsonGarbage(rng, 3),
            };
            HostMessages.Send(i % 7 == 0 ? Garbage(rng, 12) : PlatformToGame.ObjectName, method, payload);
            if (i % 10 == 0) f.Engine.Step();
        }
        f.Engine.RunFrames(70); // delayed answers come due

        Assert.Same(PlatformToGame.Instance!.GameObject, GameObject.Find(PlatformToGame.ObjectName));
        Log.Enabled = true;
        var got = new List<string>();
        PlatformToGame.Instance.AddListener(777, got.Add);
        HostMessages.Send(PlatformToGame.ObjectName, "Response", "777:still here");
        f.Engine.Step();
        Assert.Equal(new[] { "still here" }, got);
    }

    [Fact]
    public void TheTableLoaderSurvivesGarbageFromFilesAndFromTheServer()
    {
        using var dir = new TempDir();
        _ = QuietHost.Boot();
        var shipped = ShippedTable("CardCfg");
        Directory.CreateDirectory(dir.File("Data"));
        Res.Root = dir.Path;
        try
        {
            var rng = new Random(21);
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < Cases && watch.Elapsed < Budget; i++)
            {
                var text = rng.Next(3) switch { 0 => Mutate(rng, shipped), 1 => JsonGarbage(rng, 4), _ => Garbage(rng, 300) };
                var table = $"Fuzz{i}";
                // Now and then raw bytes, which need not be UTF-8 at all.
                var bytes = i % 5 == 4 ? RandomBytes(rng, 300) : Encoding.UTF8.GetBytes(ConfigMgr.TextDecrypt(text, CoreSettings.TableKey));
                File.WriteAllBytes(dir.File($"Data/{table}.bytes"), bytes);
                switch (i % 4)
                {
                    case 0: _ = ConfigMgr.Instance.GetAllConfig<CardCfg>(table); break;
                    case 1: _ = ConfigMgr.Instance.GetAllConfig<TaskCfg>(table); break;
                    case 2: ConfigMgr.Instance.InitCoinfig<PuzzleCfg>(text, table); break;
                    default: ConfigMgr.Instance.InitCoinfig<CurrencyCfg>(text, table); break;
                }
            }
        }
        finally
        {
            Res.Root = null!;
        }
        // The real tables still load and answer.
        Assert.NotEmpty(ConfigMgr.Instance.GetAllConfig<CardCfg>());
    }

    [Fact]
    public void TheRemoteConfigAnswerHandlerSurvivesGarbageAndKeepsTheShippedCashTable()
    {
        _ = QuietHost.Boot();
        var shipped = ConfigMgr.Instance.GetAllConfig<CashLevel>().Length;
        var table = ShippedTable("CashLevel");
        var rng = new Random(22);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Cases && watch.Elapsed < Budget; i++)
        {
            var body = rng.Next(4) switch
            {
                0 => Garbage(rng, 300),
                1 => JsonGarbage(rng, 4),
                2 => "{\"cashlevel\":" + JsonGarbage(rng, 3) + "}",
                _ => "{\"cashlevel\":" + System.Text.Json.JsonSerializer.Serialize(Mutate(rng, table)) + "}",
            };
            RemoteCashLevel.Apply(rng.Next(5) != 0, body);
        }
        // Whatever was taken, a good answer still replaces the table and lookups answer.
        Assert.True(RemoteCashLevel.Apply(true, "{\"cashlevel\":" + System.Text.Json.JsonSerializer.Serialize(table) + "}"));
        Assert.Equal(shipped, ConfigMgr.Instance.GetAllConfig<CashLevel>().Length);
    }

    private static byte[] RandomBytes(Random rng, int maxLength)
    {
        var bytes = new byte[rng.Next(maxLength + 1)];
        rng.NextBytes(bytes);
        return bytes;
    }

    /// <summary>The plain JSON of a shipped table, unscrambled from the packaged file.</summary>
    private static string ShippedTable(string name)
        => ConfigMgr.TextDecrypt(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, $"assets/Resources/Data/{name}.bytes")), CoreSettings.TableKey);

    /// <summary>Random characters, control characters, lone surrogates and JSON punctuation included.</summary>
    private static string Garbage(Random rng, int maxLength)
    {
        var sb = new StringBuilder();
        int n = rng.Next(maxLength + 1);
        for (int i = 0; i < n; i++)
        {
            sb.Append(rng.Next(6) switch
            {
                0 => (char)rng.Next(0, 32),
                1 => "{}[]:,\"\\-.eE0123456789"[rng.Next(22)],
                2 => (char)rng.Next(0xD800, 0xE000),
                3 => (char)rng.Next(0x80, 0xFFFF),
                _ => (char)rng.Next(32, 127),
            });
        }
        return sb.ToString();
    }

    /// <summary>Well-formed JSON of the wrong shapes: deep nests, huge and odd numbers, wrong types, null records.</summary>
    private static string JsonGarbage(Random rng, int depth)
    {
        if (depth == 0 || rng.Next(4) == 0)
        {
            return rng.Next(8) switch
            {
                0 => "null",
                1 => "1e999",
                2 => "-99999999999999999999",
                3 => "true",
                4 => System.Text.Json.JsonSerializer.Serialize(Garbage(rng, 20)),
                5 => "0.000001",
                6 => new string('[', 100) + new string(']', 100),
                _ => rng.Next().ToString(System.Globalization.CultureInfo.InvariantCulture),
            };
        }
        var names = new[] { "id", "key", "cash", "level", "count", "name", "message", "cashlevel", "rate", "items", "weight" };
        int n = rng.Next(6);
        var parts = new List<string>();
        bool obj = rng.Next(2) == 0;
        for (int i = 0; i < n; i++)
            parts.Add(obj ? $"\"{names[rng.Next(names.Length)]}\":{JsonGarbage(rng, depth - 1)}" : JsonGarbage(rng, depth - 1));
        return obj ? "{" + string.Join(",", parts) + "}" : "[" + string.Join(",", parts) + "]";
    }

    /// <summary>A valid text with a few characters deleted, doubled or replaced.</summary>
    private static string Mutate(Random rng, string text)
    {
        var sb = new StringBuilder(text);
        int edits = 1 + rng.Next(8);
        for (int e = 0; e < edits && sb.Length > 0; e++)
        {
            int at = rng.Next(sb.Length);
            switch (rng.Next(3))
            {
                case 0: sb.Remove(at, 1); break;
                case 1: sb.Insert(at, sb[at]); break;
                default: sb[at] = "{}[]:,\"-0123456789nule"[rng.Next(22)]; break;
            }
        }
        return sb.ToString();
    }
}

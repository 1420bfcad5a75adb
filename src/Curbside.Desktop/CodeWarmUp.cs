using System.Reflection;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Curbside.Engine;

namespace Curbside.Desktop;

/// <summary>
/// Compiles the game's code on a spare core while the window opens and the loading bar runs, so the first
/// frames of the game scene do not wait for the compiler. Only plain (non-generic) methods; nothing of the game
/// runs, apart from the cipher and database libraries' first use on throw-away data.
/// </summary>
internal static class CodeWarmUp
{
    public static void Start(params Assembly[] assemblies) => new Thread(() => Prepare(assemblies))
    {
        IsBackground = true,
        Priority = ThreadPriority.BelowNormal,
        Name = "Code warm-up",
    }.Start();

    private static void Prepare(Assembly[] assemblies)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        WarmLibraries();
        int count = 0;
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.IsStatic && method.IsConstructor) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        count++;
                    }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException) { }
                }
            }
        }
        Log.Debug($"Desktop: {count} methods compiled ahead in {watch.ElapsedMilliseconds} ms");
    }

    /// <summary>
    /// The first use of the system's cipher library and of SQLite loads and sets them up, tens of milliseconds on
    /// whichever thread comes first: here, rather than in the first scene's device check (hashed keys, enciphered
    /// values, the preferences database) or in the remote table's request (signed, DES-enciphered).
    /// </summary>
    private static void WarmLibraries()
    {
        try
        {
            var block = new byte[16];
            MD5.HashData(block);
            HMACSHA256.HashData(block, block);
            using (var aes = Aes.Create())
            {
                aes.Key = block;
                aes.DecryptCbc(aes.EncryptCbc(block, block, PaddingMode.Zeros), block, PaddingMode.Zeros);
            }
            var des = Curbside.Game.Net.HttpUtils.getDESKeyToBytes("warm-up!");
            Curbside.Game.Net.HttpUtils.DecryptBytes(Curbside.Game.Net.HttpUtils.EncryptString("warm-up", des), des);
            using var db = new SqliteConnection("Data Source=:memory:");
            db.Open();
            using var query = db.CreateCommand();
            query.CommandText = "SELECT 1";
            query.ExecuteScalar();
        }
        catch (Exception e) when (e is CryptographicException or SqliteException or InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            Log.Debug($"Desktop: a library could not be warmed up ({e.Message}); its first use pays instead");
        }
    }
}

using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Xunit.Abstractions;

namespace Curbside.Game.Tests.Architecture;

/// <summary>The game's folders form layers: each one may use the engine and the folders before it, never one after
/// it. The README's Layout gives the same order.</summary>
[Collection(BesideTheEngine.Layers)]
public class GameLayersTests(ITestOutputHelper output)
{
    public static readonly string[] Order =
        ["core", "ui", "net", "economy", "host", "gameplay", "widgets", "prizes", "withdraw", "editor", "hud", "autoplay", "startup"];

    [Fact]
    public void Every_folder_of_the_game_has_its_place_in_the_order()
    {
        var folders = GameSources.Instance.Files.Select(f => f.Folder).Distinct().Order().ToList();
        Assert.Empty(folders.Except(Order));
    }

    [Fact]
    public void Each_prefix_of_the_order_compiles_on_its_own()
    {
        var sources = GameSources.Instance;
        // The prefixes compile side by side (a compilation is immutable); the first one that fails is reported.
        var errorsOf = new List<Diagnostic>[Order.Length];
        Parallel.For(0, Order.Length, i => errorsOf[i] = sources.Compile(Order.Take(i + 1)).GetDiagnostics()
            .Where(d => d.Severity == DiagnosticSeverity.Error).ToList());
        var faults = new List<string>();
        for (var i = 0; i < Order.Length; i++)
        {
            var errors = errorsOf[i];
            faults.AddRange(errors.Take(40).Select(d => $"{Order[i]}: {d.Location.GetLineSpan().Path}:" +
                $"{d.Location.GetLineSpan().StartLinePosition.Line + 1}: {d.GetMessage()}"));
            if (errors.Count > 0) break; // the folders above would repeat the same missing names
        }
        Assert.True(faults.Count == 0, "a folder uses one above it:\n" + string.Join("\n", faults));
    }

    /// <summary>Every use of a type of another folder, with the folder it points to: the same facts as the
    /// compile check, but all of them at once and named by type, for a reader who is cutting them.</summary>
    [Fact]
    public void No_folder_names_a_type_of_a_folder_above_it()
    {
        var sources = GameSources.Instance;
        var compilation = sources.Compile(Order);
        var rank = Order.Select((f, i) => (f, i)).ToDictionary(p => p.f, p => p.i);
        var uses = new System.Collections.Concurrent.ConcurrentBag<(string From, string To, string File, string Type)>();
        // Files are read side by side: a compilation and its semantic models may be asked from several threads.
        Parallel.ForEach(sources.Files, file =>
        {
            var (folder, tree) = file;
            var model = compilation.GetSemanticModel(tree);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var symbol = model.GetSymbolInfo(name).Symbol ?? model.GetTypeInfo(name).Type;
                var type = symbol as INamedTypeSymbol ?? symbol?.ContainingType;
                if (type == null || !type.ContainingAssembly.Equals(compilation.Assembly, SymbolEqualityComparer.Default)) continue;
                var target = FolderOf(type.ContainingNamespace.ToDisplayString());
                if (target == null || target == folder) continue;
                uses.Add((folder, target, tree.FilePath, type.Name));
            }
        });
        var back = new SortedSet<string>();
        var edges = new SortedDictionary<string, SortedSet<string>>();
        foreach (var (folder, target, path, typeName) in uses)
        {
            if (!edges.TryGetValue(folder, out var set)) edges[folder] = set = new SortedSet<string>();
            set.Add(target);
            if (rank[target] > rank[folder]) back.Add($"{folder} -> {target}: {path} uses {typeName}");
        }
        foreach (var (from, to) in edges) output.WriteLine($"{from} -> {string.Join(", ", to)}");
        Assert.True(back.Count == 0, "back references:\n" + string.Join("\n", back));
    }

    static string? FolderOf(string ns)
    {
        const string prefix = "Curbside.Game.";
        if (!ns.StartsWith(prefix)) return null;
        var first = ns[prefix.Length..].Split('.')[0].ToLowerInvariant();
        return first;
    }
}

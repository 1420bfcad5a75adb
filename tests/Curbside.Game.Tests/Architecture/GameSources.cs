using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Curbside.Game.Tests.Architecture;

/// <summary>The game project's sources parsed once, each tagged with its top-level folder, and the references the
/// project compiles against, so a subset of folders can be compiled on its own.</summary>
internal sealed class GameSources
{
    // The usings the SDK and Directory.Build.props give every file of the game.
    const string GlobalUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        global using Vec2 = System.Numerics.Vector2;
        global using Vec3 = System.Numerics.Vector3;
        global using Quat = System.Numerics.Quaternion;
        """;

    static readonly Lazy<GameSources> Shared = new(() => new GameSources());
    public static GameSources Instance => Shared.Value;

    public string Root { get; }
    public IReadOnlyList<(string Folder, SyntaxTree Tree)> Files { get; }
    public IReadOnlyList<MetadataReference> References { get; }
    public CSharpParseOptions ParseOptions { get; } = new(LanguageVersion.Latest);

    GameSources()
    {
        Root = Path.Combine(RepoRoot(), "src", "Curbside.Game");
        var files = new List<(string, SyntaxTree)>();
        foreach (var path in Directory.EnumerateFiles(Root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(Root, path).Replace('\\', '/');
            if (rel.StartsWith("obj/") || rel.StartsWith("bin/")) continue;
            var slash = rel.IndexOf('/');
            var folder = slash < 0 ? "" : rel[..slash];
            files.Add((folder, CSharpSyntaxTree.ParseText(File.ReadAllText(path), ParseOptions, rel)));
        }
        Files = files;
        var refs = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => p.EndsWith(".dll") && (!Path.GetFileName(p).StartsWith("Curbside.") || Path.GetFileName(p) == "Curbside.Engine.dll"))
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p)).ToList();
        References = refs;
    }

    public CSharpCompilation Compile(IEnumerable<string> folders)
    {
        var set = folders.ToHashSet();
        var trees = Files.Where(f => set.Contains(f.Folder)).Select(f => f.Tree)
            .Append(CSharpSyntaxTree.ParseText(GlobalUsings, ParseOptions, "GlobalUsings.cs"));
        return CSharpCompilation.Create("Curbside.Game.Layer", trees, References,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable,
                allowUnsafe: true));
    }

    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Curbside.sln"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Curbside.sln) is not above " + AppContext.BaseDirectory);
    }
}

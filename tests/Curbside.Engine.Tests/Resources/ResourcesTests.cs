/*
 * Checks how resources are looked up by path under a root folder, in a registry of live objects
 * and through loaders, and how a failed lookup shows itself. xUnit makes a new instance for each
 * case, so the constructor boots a quiet host, fills a temporary folder and points Res.Root at it,
 * and Dispose undoes that. Root is static, so a test that left it set would pass its folder on to
 * later ones.
 */
using Curbside.Engine;
using Res = Curbside.Engine.Resources;

namespace Curbside.Engine.Tests.Resources;

public sealed class ResourcesTests : IDisposable
{
    private readonly TempDir _dir = new();

    public ResourcesTests()
    {
        _ = QuietHost.Boot();
        Directory.CreateDirectory(_dir.File("Data"));
        // The file opens with a byte order mark, yet the cases below expect plain "[1,2]", so
        // LoadText has to drop it.
        File.WriteAllText(_dir.File("Data/Table.json"), "\uFEFF[1,2]");
        File.WriteAllText(_dir.File("Data/Notes.txt"), "notes");
        File.WriteAllBytes(_dir.File("Data/Blob.bytes"), new byte[] { 1, 2, 3 });
        File.WriteAllText(_dir.File("Plain"), "plain");
        Res.Root = _dir.Path;
    }

    public void Dispose()
    {
        // Null sends Root back to its default folder, so nothing still points at the temporary one
        // once it is disposed.
        Res.Root = null!;
        _dir.Dispose();
    }

    [Theory]
    [InlineData("Data/Table", "[1,2]")]
    [InlineData("Data/Table.json", "[1,2]")]
    [InlineData("Data/Notes", "notes")]
    [InlineData("/Data/Notes", "notes")]
    [InlineData("Data\\Notes", "notes")]
    [InlineData("Plain", "plain")]
    public void TextIsFoundAsGivenOrWithAKnownExtension(string path, string expected)
    {
        Assert.True(Res.Exists(path));
        Assert.Equal(expected, Res.LoadText(path));
        Assert.Equal(expected, Res.Load<string>(path));
    }

    [Theory]
    [InlineData("Data/Missing")]
    [InlineData("")]
    [InlineData("../outside")]
    [InlineData("Data/../../outside")]
    [InlineData("/etc/passwd")]
    public void MissingOrEscapingPathYieldsNullWithAWarning(string path)
    {
        // A real file is put beside the root, so "../outside" would find something if the path
        // were followed; null then means refusal, not absence.
        File.WriteAllText(System.IO.Path.Combine(System.IO.Path.GetDirectoryName(_dir.Path)!, "outside"), "secret");
        Assert.False(Res.Exists(path));
        Assert.Null(Res.LoadText(path));
        Assert.Null(Res.LoadBytes(path));
        Assert.Null(Res.Load<string>(path));
        Assert.True(Log.CapturedContains("[warn] Resources"));
    }

    [Fact]
    public void BytesAreReadUnchanged()
    {
        Assert.Equal(new byte[] { 1, 2, 3 }, Res.LoadBytes("Data/Blob"));
        Assert.Equal(new byte[] { 1, 2, 3 }, Res.Load<byte[]>("Data/Blob"));
    }

    private sealed class Model { public string Name = ""; }

    [Fact]
    public void RegisteredObjectsAreFoundByPathAndByTypeUntilTheNextBoot()
    {
        var model = new Model { Name = "crate" };
        Res.Register("Models/Crate", model);
        Assert.True(Res.Exists("Models/Crate"));
        Assert.Same(model, Res.Load<Model>("/Models/Crate"));
        Assert.Null(Res.Load<string>("Models/Crate")); // wrong type

        _ = new HeadlessHost();
        Assert.Null(Res.Load<Model>("Models/Crate"));
    }

    [Fact]
    public void LoaderBuildsObjectsFromFilesAndItsFailureIsAbsorbed()
    {
        // The loader calls back into LoadText, so "Plain" gives a Model named "plain"; the throw
        // for "Boom" must come out as null plus a log entry with the message.
        Res.RegisterLoader<Model>(p => p == "Boom" ? throw new InvalidOperationException("bad") : new Model { Name = Res.LoadText(p) ?? "?" });
        Assert.Equal("plain", Res.Load<Model>("Plain")!.Name);
        Assert.Null(Res.Load<Model>("Boom"));
        Assert.True(Log.CapturedContains("bad"));
    }

    [Fact]
    public void DefaultRootIsTheCopyBesideTheBinaries()
    {
        Res.Root = null!;
        Assert.Equal(System.IO.Path.GetFullPath(System.IO.Path.Combine(AppContext.BaseDirectory, "assets/Resources")).TrimEnd('/'),
            Res.Root.TrimEnd('/'));
    }
}

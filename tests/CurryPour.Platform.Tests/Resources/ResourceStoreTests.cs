/*
 * Checks how ResourceStore turns a path into text, a texture or a template, and what it does when
 * nothing is found. The store is static, so the constructor resets it and points it at a temporary
 * folder, and Dispose undoes this; xunit creates a new instance of the class per test, which gives
 * each test an empty store. Tests then fill the folder through Write, or register objects, loaders
 * and templates in memory.
 */
using CurryPour.Tests.Shared;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Platform.Tests.Resources;

public sealed class ResourceStoreTests : IDisposable
{
    readonly TempFolder _root = new();
    readonly IDisposable _useRoot;

    public ResourceStoreTests()
    {
        ResourceStore.Reset();
        _useRoot = ResourceStore.UseRoot(_root.Path);
    }

    public void Dispose()
    {
        // The store lets go of the folder before the folder itself is disposed.
        _useRoot.Dispose();
        ResourceStore.Reset();
        _root.Dispose();
    }

    void Write(string relative, string text)
    {
        var full = Path.Combine(_root.Path, relative);
        // WriteAllText does not create folders, so the parent has to exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    [Fact]
    public void TextIsFoundAsJsonThenTxtThenExactName()
    {
        Write("Json/LevelsData.json", "json");
        Write("Json/LevelsData.txt", "txt");
        Write("Notes/readme.txt", "txt only");
        Write("Data/table.csv", "exact");
        Assert.Equal("json", ResourceStore.LoadText("Json/LevelsData"));
        Assert.Equal("txt only", ResourceStore.LoadText("Notes/readme"));
        Assert.Equal("exact", ResourceStore.LoadText("Data/table.csv"));
        // Compared as a string, so the forward slash of the resource path must stay as it is in
        // the result.
        Assert.Equal(Path.Combine(_root.Path, "Json/LevelsData.json"), ResourceStore.TextFile("Json/LevelsData"));
    }

    [Fact]
    public void MissingResourcesGiveNullAndOneErrorLineEach()
    {
        Templates.Register("Prefabs/Known", () => new SceneObject("Known"));
        new Engine(new ManualClock(0.02));
        // Opened after the engine is created, so the count covers the lookups alone. The three
        // failures go through text, template and texture loading and give one line apiece, in call
        // order.
        using var log = new LogCapture();
        Assert.Null(ResourceStore.LoadText("Json/Nothing"));
        Assert.Null(ResourceStore.Load<SceneObject>("Prefabs/Unknown"));
        Assert.Null(ResourceStore.Load<Texture>("Hints/hint99"));
        Assert.Equal(3, log.Errors.Count);
        Assert.Contains("Json/Nothing", log.Errors[0]);
        Assert.Contains("Prefabs/Unknown", log.Errors[1]);
        // Optional lookups stay quiet.
        Assert.Null(ResourceStore.TryLoad<string>("Json/Nothing"));
        Assert.Equal(3, log.Errors.Count);
    }

    [Fact]
    public void RegistryComesFirstThenLoadersNewestFirst()
    {
        Write("Json/Level.json", "from file");
        // Hides the file of the same path without touching it; Remove then uncovers the file
        // again.
        ResourceStore.Add("Json/Level", "from memory");
        Assert.Equal("from memory", ResourceStore.LoadText("Json/Level"));
        Assert.True(ResourceStore.Remove("Json/Level"));
        Assert.Equal("from file", ResourceStore.LoadText("Json/Level"));

        var a = new Texture(1, 1, new byte[4]);
        var b = new Texture(2, 2, new byte[16]);
        // The object returned by RegisterLoader is the registration: disposing it takes the loader
        // out. This one lives to the end of the test, while the second is disposed halfway to show
        // that the older loader answers for Sprites/Dish again.
        using var first = ResourceStore.RegisterLoader<Texture>(p => p.StartsWith("Sprites/") ? a : null);
        var second = ResourceStore.RegisterLoader<Texture>(p => p == "Sprites/Dish" ? b : null);
        Assert.Same(b, ResourceStore.Load<Texture>("Sprites/Dish"));
        // A loader that does not serve a path leaves it to the older ones.
        Assert.Same(a, ResourceStore.Load<Texture>("Sprites/Pot"));
        second.Dispose();
        Assert.Same(a, ResourceStore.Load<Texture>("Sprites/Dish"));

        // An object of another type under the same path is not an answer.
        ResourceStore.Add("Sprites/Cloud", "not a texture");
        Assert.Same(a, ResourceStore.Load<Texture>("Sprites/Cloud"));
    }

    [Fact]
    public void AFailingLoaderIsOneErrorLineAndNull()
    {
        // The loader's exception does not reach the caller of Load. Its message ends up in the
        // error line, and the result is null as for a missing resource.
        using var loader = ResourceStore.RegisterLoader<Texture>(_ => throw new InvalidDataException("bad png"));
        using var log = new LogCapture();
        Assert.Null(ResourceStore.Load<Texture>("Screenshots/3"));
        var line = Assert.Single(log.Errors);
        Assert.Contains("bad png", line);
    }

    [Fact]
    public void TemplatesAreServedByPath()
    {
        Templates.Register("Prefabs/Effects/Curry/Star", () => new SceneObject("Star"));
        new Engine(new ManualClock(0.02));
        var t = ResourceStore.Load<SceneObject>("Prefabs/Effects/Curry/Star");
        Assert.NotNull(t);
        Assert.Equal("Star", t!.Name);
        Assert.True(t.IsTemplate);
        // Both loads give the same object, not a copy, so a change made to a loaded template would
        // be seen by later loads.
        Assert.Same(t, ResourceStore.Load<SceneObject>("Prefabs/Effects/Curry/Star"));
    }

    [Fact]
    public void UseRootRestoresThePreviousRoot()
    {
        using var other = new TempFolder();
        File.WriteAllText(other.File("a.txt"), "other");
        // Roots nest: disposing the inner one brings back the folder set in the constructor.
        using (ResourceStore.UseRoot(other.Path))
            Assert.Equal("other", ResourceStore.LoadText("a"));
        Assert.Equal(_root.Path, ResourceStore.Root);
    }
}

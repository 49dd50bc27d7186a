/*
 * Checks how resource files become live objects: JSON templates are instantiated, cloned and
 * included in each other, and sprite tables and texts are loaded by path. Each test writes its
 * files into a temporary resources folder, asks the headless host's Resources for them and
 * inspects the result. Configured and its helper types give the templates members of many kinds to
 * fill, and note what was set by the time Awake ran. A missing resource gives null or an empty
 * list, while a malformed one throws an error that names its path.
 */
using System.Numerics;
using Tallymere.Engine.Tests.Support;

namespace Tallymere.Engine.Tests.Templates;

public sealed class TemplateTests : IDisposable
{
    private readonly TempFolder _res = new();
    private readonly HeadlessHost _host;

    public TemplateTests()
    {
        // The table adds the one sprite that templates name as "Sprites/Ui/panel": the folder of
        // the table plus the sprite's name, without the table's file name.
        _res.Write("Sprites/Ui/ui.sprites.json", """{ "sprites": [ { "name": "panel", "width": 120, "height": 60, "recipe": { "shape": "rounded" } } ] }""");
        _host = HostFactory.Create(_res.Path);
    }

    public void Dispose()
    {
        // The host goes first, as it was given the folder as its source of resources.
        _host.Dispose();
        _res.Dispose();
    }

    public enum Mood { Calm, Busy }

    /// <summary>
    /// A class held in a list: its Target can point inside or outside the template, which decides
    /// how a clone treats it.
    /// </summary>
    public sealed class Step
    {
        public SceneObject? Target;
        public float Delay;
        public Vector3 End;
    }

    /// <summary>
    /// A struct held in an array: members set on a copy would be lost unless the copy is stored
    /// back, so this tests more than Step does.
    /// </summary>
    public struct Point
    {
        public int X;
        public SceneObject? Where;
    }

    /// <summary>Records what its members held when awake ran.</summary>
    public sealed class Configured : Behaviour
    {
        public int Count { get; set; }
        public Mood Mood { get; set; }
        public Color Tone { get; set; }
        public Image? Icon { get; set; }
        public List<Step> Steps { get; set; } = new();
        public Point[] Points { get; set; } = [];
        public string? SeenAtAwake;

        /// <summary>
        /// With the page template below this gives "3/Busy/Icon/2". A member bound only after Awake
        /// would show as 0, Calm, a blank or 0.
        /// </summary>
        protected override void Awake() => SeenAtAwake = $"{Count}/{Mood}/{Icon?.Owner.Name}/{Steps.Count}";
    }

    private void WriteTemplate(string path, string json) => _res.Write(path + ".json", json);

    /// <summary>
    /// Mixes the accepted notations: enums by name and by number, colours as hex text and as a
    /// number array, and vectors with fewer numbers than they have axes. References are paths from
    /// the template's root, such as "Hidden/Deep", and "." is the root itself. The same "Icon"
    /// gives an Image or an object, depending on the member's type.
    /// </summary>
    private const string Page = """
    {
      "name": "Page",
      "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] },
      "components": [ { "type": "CanvasGroup", "Alpha": 0.5 } ],
      "children": [
        { "name": "Icon", "rect": { "pos": [10, 20], "size": [120, 60], "pivot": [0, 1] },
          "components": [ { "type": "Image", "Sprite": "Sprites/Ui/panel", "Color": "#FF000080", "FillAmount": 0.25, "Type": "Filled", "FillMethod": 2 } ] },
        { "name": "Hidden", "active": false, "layer": "UI", "children": [ { "name": "Deep" } ] },
        { "name": "Logic", "components": [ {
            "type": "Configured", "Count": 3, "Mood": "Busy", "Tone": [0, 1, 0], "Icon": "Icon",
            "Steps": [ { "Target": "Hidden/Deep", "Delay": 0.5, "End": [1, 2] }, { "Target": ".", "End": [0, 0, 3] } ],
            "Points": [ { "X": 4, "Where": "Icon" } ] } ] }
      ]
    }
    """;

    [Fact]
    public void A_template_builds_its_tree_with_bound_members_before_awake()
    {
        // Makes the test's own Configured known by its type name, without which the template would
        // fail with an unknown component type.
        ComponentTypes.RegisterAssembly(typeof(TemplateTests).Assembly);
        WriteTemplate("Prefabs/UI/Page", Page);

        var page = _host.Engine.Resources.Instantiate("Prefabs/UI/Page")!;

        var icon = page.Find("Icon")!;
        var image = icon.GetComponent<Image>()!;
        Assert.Equal("panel", image.Sprite!.Name);
        Assert.Equal(120, image.Sprite.Width);
        // The last pair of hex digits is the alpha: 80 is 128, about half opaque.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), image.Color);
        // The template gives the fill method as the number 2, which must land on Radial360, while
        // the image type comes by name.
        Assert.Equal((ImageType.Filled, FillMethod.Radial360, 0.25f), (image.Type, image.FillMethod, image.FillAmount));
        Assert.Equal(new Vector2(10, 20), icon.Transform.AnchoredPosition);
        Assert.Equal(new Vector2(0, 1), icon.Transform.Pivot);
        Assert.False(page.Find("Hidden")!.ActiveSelf);
        Assert.Equal(Layers.UI, page.Find("Hidden")!.Layer);
        Assert.Equal(0.5f, page.GetComponent<CanvasGroup>()!.Alpha);

        var logic = page.Find("Logic")!.GetComponent<Configured>()!;
        Assert.Equal("3/Busy/Icon/2", logic.SeenAtAwake);
        Assert.Same(page.Find("Hidden/Deep"), logic.Steps[0].Target);
        Assert.Same(page, logic.Steps[1].Target);
        // The template has only [1, 2]; the missing third number becomes 0.
        Assert.Equal(new Vector3(1, 2, 0), logic.Steps[0].End);
        Assert.Equal(4, logic.Points[0].X);
        Assert.Same(icon, logic.Points[0].Where);
    }

    [Fact]
    public void A_clone_copies_members_and_points_its_inner_references_into_the_copy()
    {
        ComponentTypes.RegisterAssembly(typeof(TemplateTests).Assembly);
        WriteTemplate("Prefabs/UI/Page", Page);
        var page = _host.Engine.Resources.Instantiate("Prefabs/UI/Page")!;
        var outside = new SceneObject("Outside");
        var original = page.Find("Logic")!.GetComponent<Configured>()!;
        // This third step points outside the page. The clone must redirect references within the
        // copied tree and leave this one alone.
        original.Steps.Add(new Step { Target = outside });

        var copy = SceneObject.Instantiate(page, outside);

        var logic = copy.Find("Logic")!.GetComponent<Configured>()!;
        // Compared with the copy's own image: a plain copy of the member would still point into
        // the original page.
        Assert.Same(copy.Find("Icon")!.GetComponent<Image>(), logic.Icon);
        Assert.Same(copy.Find("Hidden/Deep"), logic.Steps[0].Target);
        Assert.Same(outside, logic.Steps[2].Target);
        Assert.NotSame(original.Steps, logic.Steps);
        Assert.Same(copy.Find("Icon"), logic.Points[0].Where);
        // The original noted 2 steps and the clone notes 3, so this text was written by the
        // clone's own Awake, after its members had been copied.
        Assert.Equal("3/Busy/Icon/3", logic.SeenAtAwake);
        Assert.Same(outside, copy.Parent);
        Assert.False(copy.Find("Hidden")!.ActiveSelf);
    }

    [Fact]
    public void Included_templates_resolve_their_own_references()
    {
        ComponentTypes.RegisterAssembly(typeof(TemplateTests).Assembly);
        // "Img" is a path from the part's own root. Looked up from the including template it would
        // have to be "First/Img".
        WriteTemplate("Prefabs/Part", """{ "name": "Part", "children": [ { "name": "Img", "components": [ { "type": "Image" } ] } ], "components": [ { "type": "Configured", "Icon": "Img" } ] }""");
        // The including entry may override what the part says: its name becomes "First", and it
        // gets a position of its own.
        WriteTemplate("Prefabs/Whole", """{ "name": "Whole", "children": [ { "template": "Prefabs/Part", "name": "First", "rect": { "pos": [5, 5] } } ] }""");

        var whole = _host.Engine.Resources.Instantiate("Prefabs/Whole")!;

        var first = whole.Find("First")!;
        Assert.Same(first.Find("Img")!.GetComponent<Image>(), first.GetComponent<Configured>()!.Icon);
        Assert.Equal(new Vector2(5, 5), first.Transform.AnchoredPosition);
    }

    /// <summary>
    /// Each case pairs a broken template with words the message must contain. An empty detail is
    /// found in any message, so those cases check only the exception's type and the path.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": ", "")]
    [InlineData("[1, 2]", "top level")]
    [InlineData("{ \"components\": [ { \"type\": \"NoSuchThing\" } ] }", "unknown component type 'NoSuchThing'")]
    [InlineData("{ \"components\": [ { \"type\": \"Image\", \"Colour\": \"#fff\" } ] }", "no settable member 'Colour'")]
    [InlineData("{ \"components\": [ { \"type\": \"Image\", \"Color\": \"red\" } ] }", "'red' is not a colour")]
    [InlineData("{ \"components\": [ { \"type\": \"Image\", \"FillAmount\": \"lots\" } ] }", "FillAmount")]
    [InlineData("{ \"rect\": { \"pos\": [1] } }", "2 or 3 numbers")]
    [InlineData("{ \"rect\": { \"where\": [1, 2] } }", "unknown rect field")]
    [InlineData("{ \"children\": [ { \"template\": \"Prefabs/Missing\" } ] }", "Prefabs/Missing")]
    [InlineData("{ \"name\": \"a\", \"name\": \"b\" }", "")]
    public void A_malformed_template_fails_with_an_error_naming_its_path(string json, string detail)
    {
        WriteTemplate("Prefabs/Bad", json);
        // The count is compared after the failure, since a template that breaks halfway must not
        // leave a partly built object in the world.
        var rootsBefore = _host.Engine.World.RootObjects.Count;

        var e = Assert.Throws<ResourceFormatException>(() => _host.Engine.Resources.Instantiate("Prefabs/Bad"));

        Assert.Equal("Prefabs/Bad", e.ResourcePath);
        Assert.Contains("Prefabs/Bad", e.Message);
        Assert.Contains(detail, e.Message);
        Assert.Equal(rootsBefore, _host.Engine.World.RootObjects.Count);
    }

    [Fact]
    public void A_missing_resource_gives_none_and_a_missing_sprite_is_logged()
    {
        var resources = _host.Engine.Resources;
        Assert.Null(resources.LoadTemplate("Prefabs/Nothing"));
        Assert.Null(resources.Instantiate("Prefabs/Nothing"));
        Assert.Null(resources.LoadText("Data/Nothing"));
        Assert.Null(resources.LoadSprite("Sprites/Ui/nothing"));
        Assert.Empty(resources.LoadSprites("Sprites/Empty"));
        // A path that climbs out of the resources folder gives null, like a resource that does not
        // exist.
        Assert.Null(resources.LoadText("../../etc/passwd"));

        // A missing sprite is milder than a malformed template: the object is still built, its
        // Sprite stays null, and a warning names the path.
        WriteTemplate("Prefabs/NoSprite", """{ "components": [ { "type": "Image", "Sprite": "Sprites/Ui/gone" } ] }""");
        var obj = resources.Instantiate("Prefabs/NoSprite")!;
        Assert.Null(obj.GetComponent<Image>()!.Sprite);
        Assert.True(_host.LogSink.Contains("Sprites/Ui/gone", LogLevel.Warning));
    }

    [Theory]
    [InlineData("""{ "sprites": 5 }""", "\"sprites\" array")]
    [InlineData("""{ "sprites": [ { "name": "x", "width": 0, "height": 5 } ] }""", "positive size")]
    [InlineData("""{ "sprites": [ { "width": 3, "height": 5 } ] }""", "no name")]
    public void A_malformed_sprite_table_names_its_path(string json, string detail)
    {
        _res.Write("Sprites/Broken/a.sprites.json", json);

        var e = Assert.Throws<ResourceFormatException>(() => _host.Engine.Resources.LoadSprites("Sprites/Broken"));

        // The path names the table file with its extension and not the folder asked for, because a
        // folder can hold several tables.
        Assert.Equal("Sprites/Broken/a.sprites.json", e.ResourcePath);
        Assert.Contains(detail, e.Message);
    }

    [Fact]
    public void Text_assets_and_sprite_folders_load_by_path_without_extension()
    {
        _res.Write("Data/Levels.json", "[1,2,3]");
        _res.Write("Notes/readme.txt", "hello");
        _res.Write("Sprites/Ui/more.sprites.json", """{ "sprites": [ { "name": "star", "width": 10, "height": 10 } ] }""");

        Assert.Equal("[1,2,3]", _host.Engine.Resources.LoadText("Data/Levels"));
        Assert.Equal("hello", _host.Engine.Resources.LoadText("Notes/readme"));
        // Both tables of the folder are merged. The names are sorted here because this check is
        // about which sprites load, not their order.
        Assert.Equal(["panel", "star"], _host.Engine.Resources.LoadSprites("Sprites/Ui").Select(s => s.Name).Order());

        _host.Engine.Resources.RegisterSpriteSource("Sprites/Ui", () => [new Sprite("made", 4, 4)]);
        // Sprites from a registered source come before those from files, and the tables follow by
        // file name, "more" before "ui". The folder was already loaded above, so a source
        // registered later must still take effect.
        Assert.Equal(["made", "star", "panel"], _host.Engine.Resources.LoadSprites("Sprites/Ui").Select(s => s.Name));
        // The sprite was made with only a name and a size, so its Folder is filled in from the
        // path it was registered under.
        Assert.Equal("Sprites/Ui", _host.Engine.Resources.LoadSprite("Sprites/Ui/made")!.Folder);
    }
}

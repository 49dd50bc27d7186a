/*
 * Enforces the folder boundaries by reading source text: a breach is a type declared in one folder
 * whose name appears in the code of a file in another. SourceTree holds the files, while
 * CSharpCode blanks comments and literals and extracts declared types and used names. The rules
 * run over the real game, and planted trees with known breaches show that the search does find
 * them, so an empty result means something. The remaining tests pin down what CSharpCode counts as
 * a use and as a declaration.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Architecture;

/// <summary>
/// Which folders of the game may use which: the page base and the data tables sit below the gameplay, and the
/// board model knows nothing of ads, screens or the app services, so it runs without them. The autoplay bot is a
/// project of its own above the game: the game names none of its types nor its namespace, and does not reference it.
/// </summary>
public sealed class FolderBoundaryTests
{
    private const string Gameplay = "gameplay";
    /// <summary>
    /// A file belongs to the board model when at least one of its top-level types starts with this
    /// prefix and is not a view. A file that declares both a view and another Board type is
    /// therefore still checked.
    /// </summary>
    private const string BoardModelPrefix = "Board";
    private static readonly string[] OutsideTheBoardModel = ["ads", "screens", "services"];

    /// <summary>
    /// Serves as the project to load, as the folder its files sit under in the tree and as the
    /// assembly name.
    /// </summary>
    private const string Bot = "Tallymere.AutoPlay";
    /// <summary>
    /// Used names are single identifiers, so the dotted namespace would never match. In "using
    /// Tallymere.AutoPlay;" the part after "Tallymere." is counted, which yields "AutoPlay".
    /// </summary>
    private const string BotNamespaceName = "AutoPlay";

    /// <summary>
    /// The source is read on first use and then shared by the tests, which only query it.
    /// </summary>
    private static readonly Lazy<SourceTree> Game = new(SourceTree.LoadGame);

    [Theory]
    [InlineData("ui")]
    [InlineData("data")]
    public void A_folder_below_the_gameplay_uses_no_gameplay_type(string folder)
    {
        var files = Game.Value.Files.Where(f => f.IsUnder(folder)).ToList();

        // Without this, a renamed or empty folder would make the rule pass with nothing examined.
        Assert.NotEmpty(files);
        Assert.Empty(Game.Value.Uses(files, Gameplay));
    }

    /// <summary>
    /// Views are left out through IsSceneView, since a scene component may draw on anything.
    /// </summary>
    [Fact]
    public void The_board_model_uses_no_ads_screens_or_services_type() =>
        Assert.Empty(Game.Value.Uses(BoardModelFiles(Game.Value, IsSceneView), OutsideTheBoardModel));

    [Fact]
    public void A_planted_use_across_a_boundary_is_found()
    {
        // Holds two breaches and two decoys. BoardRules uses AdsManager and Page uses BoardCells;
        // BoardView uses a screen but is a view, and Page mentions BoardRules only in a comment
        // and a string.
        var tree = new SourceTree(
        [
            new SourceFile("gameplay/BoardCells.cs", "namespace Tallymere;\npublic sealed class BoardCells { public int[] numbers = []; }"),
            new SourceFile("gameplay/BoardView.cs", "namespace Tallymere;\npublic sealed class BoardView : Behaviour { UIGameStart? start; }"),
            new SourceFile("gameplay/BoardRules.cs", "namespace Tallymere;\npublic static class BoardRules { public static void Pay() => AdsManager.Show(); }"),
            new SourceFile("ads/AdsManager.cs", "namespace Tallymere;\npublic sealed class AdsManager { public static void Show() { } }"),
            new SourceFile("screens/UIGameStart.cs", "namespace Tallymere;\npublic sealed class UIGameStart { }"),
            new SourceFile("ui/Page.cs", "namespace Tallymere;\n// BoardRules is not a use\npublic class Page { BoardCells? cells; string s = \"BoardRules\"; }"),
        ]);

        // The planted source is never compiled, so the view is recognised by name instead of by
        // reflection.
        var model = BoardModelFiles(tree, name => name == "BoardView");

        Assert.Equal(["gameplay/BoardCells.cs", "gameplay/BoardRules.cs"], model.Select(f => f.Path));
        Assert.Equal(["gameplay/BoardRules.cs uses AdsManager"], tree.Uses(model, OutsideTheBoardModel));
        Assert.Equal(["ui/Page.cs uses BoardCells"], tree.Uses(tree.Files.Where(f => f.IsUnder("ui")), Gameplay));
    }

    [Fact]
    public void The_game_uses_nothing_of_the_autoplay_bot()
    {
        // Both projects must be in one tree, because a name counts as a use of the bot only if the
        // bot's declared types are known.
        var tree = new SourceTree([.. Game.Value.Files, .. SourceTree.LoadProject(Bot).Files]);

        // Proves that the bot's files were loaded; otherwise the empty result below would mean
        // nothing.
        Assert.Contains(tree.Files, f => f.IsUnder(Bot) && f.DeclaredTypes.Contains("AutoPlayer"));
        Assert.Empty(BotUses(tree));
        // The compiler leaves out references to assemblies the code never uses, so the project
        // file is checked as well as the built assembly.
        Assert.DoesNotContain(Bot, SourceTree.ReadRepositoryFile("src/Tallymere/Tallymere.csproj"), StringComparison.Ordinal);
        Assert.DoesNotContain(typeof(GameLogic).Assembly.GetReferencedAssemblies(), a => a.Name == Bot);
    }

    [Fact]
    public void A_planted_use_of_the_bot_is_found()
    {
        // BoardHint names a bot type, GameLogic imports the namespace, and MergePoints mentions
        // the bot only in a comment. The bot's own use of MergePoints goes in the permitted
        // direction.
        var tree = new SourceTree(
        [
            new SourceFile("gameplay/BoardHint.cs", "namespace Tallymere;\npublic sealed class BoardHint { AutoPlayer? bot; }"),
            new SourceFile("gameplay/GameLogic.cs", "using Tallymere.AutoPlay;\nnamespace Tallymere;\npublic sealed class GameLogic { }"),
            new SourceFile("gameplay/MergePoints.cs", "namespace Tallymere;\n// the AutoPlayer scores this way\npublic static class MergePoints { }"),
            new SourceFile(Bot + "/AutoPlayer.cs", "namespace Tallymere.AutoPlay;\npublic sealed class AutoPlayer { MergePoints? p; }"),
        ]);

        Assert.Equal(["gameplay/BoardHint.cs uses AutoPlayer", "gameplay/GameLogic.cs names the namespace Tallymere.AutoPlay"], BotUses(tree));
    }

    /// <summary>
    /// The rows marked true have the name in code, including inside interpolation holes; the others
    /// have it in comments, in text or after a member dot. For example, in a one-dollar string the
    /// two braces of "{{" form an even run and stay text, while in a two-dollar raw string the same
    /// two braces reach the dollar count and open a hole.
    /// </summary>
    [Theory]
    [InlineData("var p = UIManager.instance?.GetPage<UIGameRun>();", true)]
    [InlineData("Tallymere.UIGameRun.Hooks.PlayMusic(1);", true)]
    [InlineData("global::Tallymere.UIGameRun.Hooks.PlayMusic(1);", true)]
    [InlineData("var s = $\"{nameof(UIGameRun)} is shown\";", true)]
    [InlineData("var s = $\"a {(ok ? \"b\" : $\"{UIGameRun.Name}\")} c\";", true)]
    [InlineData("var c = '\"'; var d = UIGameRun.Hooks;", true)]
    [InlineData("var s = $$\"\"\"{{UIGameRun.Name}}\"\"\";", true)]
    [InlineData("// UIGameRun finds it", false)]
    [InlineData("/* UIGameRun */ var a = 1;", false)]
    [InlineData("/// <see cref=\"UIGameRun\"/>", false)]
    [InlineData("var s = \"UIGameRun\";", false)]
    [InlineData("var s = \"a \\\" UIGameRun\";", false)]
    [InlineData("var s = @\"a \"\" UIGameRun\";", false)]
    [InlineData("var s = \"\"\" UIGameRun \"\"\";", false)]
    [InlineData("var s = $\"{{UIGameRun}}\";", false)]
    [InlineData("var c = '\\''; var s = \"UIGameRun\";", false)]
    [InlineData("page.UIGameRun = null;", false)]
    public void A_use_is_a_name_in_code_not_in_comments_text_or_after_a_member_dot(string line, bool uses) =>
        Assert.Equal(uses, CSharpCode.UsedNames(CSharpCode.WithoutCommentsAndText(line)).Contains("UIGameRun"));

    [Fact]
    public void The_declared_types_are_those_outside_any_other_type()
    {
        // Nested and Inner sit inside the braces of First, and Fake is string text that gets
        // blanked. The "class" of the constraint follows a colon, so it declares nothing. The
        // namespace ends with a semicolon and opens no brace, which leaves the other types at top
        // level.
        const string source = """
            namespace Tallymere;

            /// <summary>A class of its own.</summary>
            public sealed partial class First<T> where T : class
            {
                private sealed class Nested { }
                public delegate void Inner(int x);
                private string _text = "class Fake { }";
            }
            public readonly record struct Second(int A);
            internal record Third;
            public delegate bool Fourth(string name);
            public enum Fifth { A, B }
            public interface ISixth { void M<U>() where U : struct; }
            """;

        Assert.Equal(["First", "Second", "Third", "Fourth", "Fifth", "ISixth"], CSharpCode.TopLevelTypes(CSharpCode.WithoutCommentsAndText(source)));
    }

    /// <summary>Every use of the bot's types or namespace by a file of the tree outside the bot's project.</summary>
    private static List<string> BotUses(SourceTree tree)
    {
        // The bot's files are dropped because they naturally name their own types and namespace.
        var game = tree.Files.Where(f => !f.IsUnder(Bot)).ToList();
        // Type uses come before namespace uses, the order the planted test expects. A file that
        // does both is listed under each.
        return [.. tree.Uses(game, Bot), .. game.Where(f => f.UsedNames.Contains(BotNamespaceName)).Select(f => $"{f.Path} names the namespace {Bot}")];
    }

    /// <summary>Files of the gameplay folder that declare a type named Board... other than a view of the scene.</summary>
    private static List<SourceFile> BoardModelFiles(SourceTree tree, Func<string, bool> isView) =>
        tree.Files.Where(f => f.IsUnder(Gameplay)
                && f.DeclaredTypes.Any(t => t.StartsWith(BoardModelPrefix, StringComparison.Ordinal) && !isView(t)))
            .ToList();

    /// <summary>A scene component, page or controller of a scene object: a view, which may draw on anything.</summary>
    private static bool IsSceneView(string typeName)
    {
        // A name that is no type in the game's namespace gives null and so is not a view, which
        // keeps its file under the board rule.
        var type = typeof(BaseUIPage).Assembly.GetType(typeof(BaseUIPage).Namespace + "." + typeName);
        return type != null && (typeof(Component).IsAssignableFrom(type) || typeof(BaseUIPage).IsAssignableFrom(type) || typeof(BaseCtrl).IsAssignableFrom(type));
    }
}

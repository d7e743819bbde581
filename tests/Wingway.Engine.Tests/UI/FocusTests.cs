using System.Numerics;
using Wingway.Engine.Input;
using Wingway.Engine.Rendering;
using Wingway.Engine.Scenes;
using Wingway.Engine.UI;

namespace Wingway.Engine.Tests.UI;

public sealed class FocusTests
{
    private sealed class Keys : IInputSource
    {
        public Queue<Action<InputState>> Script { get; } = new();

        public void Poll(Runtime runtime)
        {
            if (Script.TryDequeue(out var a)) a(runtime.Input);
        }
    }

    /// <summary>A 3 x 2 grid of buttons in a scope, named by column and row ("b01" is column 0, row 1).</summary>
    private sealed class Grid : IDisposable
    {
        public Grid()
        {
            World.Runtime.InputSource = Input;
            Canvas = Ui.Canvas(World.Scene, "canvas");
            Menu = Ui.Fill(Canvas, "menu");
            Scope = Menu.AddComponent<FocusScope>();
            for (int row = 0; row < 2; row++)
                for (int col = 0; col < 3; col++)
                {
                    string name = $"b{col}{row}";
                    Ui.Button(Menu, name, Anchor.TopLeft, new Vector2(100 + 200 * col, 100 + 150 * row), new Vector2(150, 80), Color.White,
                        onClick: () => Clicks.Add(name));
                }
            World.Frames(1);
        }

        public TestWorld World { get; } = new();
        public Keys Input { get; } = new();
        public SceneObject Canvas { get; }
        public SceneObject Menu { get; }
        public FocusScope Scope { get; }
        public List<string> Clicks { get; } = [];
        public UiFocus Focus => World.Runtime.Ui.Focus;
        public string? Focused => Focus.Focused?.Object.Name;

        public void Tap(Key key)
        {
            Input.Script.Enqueue(i => i.SetKey(key, true));
            Input.Script.Enqueue(i => i.SetKey(key, false));
            World.Frames(2);
        }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(new[] { Key.Right }, "b10")]
    [InlineData(new[] { Key.Down }, "b01")]
    [InlineData(new[] { Key.Right, Key.Right, Key.Right }, "b20")]
    [InlineData(new[] { Key.Up, Key.Left }, "b00")]
    [InlineData(new[] { Key.Down, Key.Right, Key.Up }, "b10")]
    public void ArrowKeys_WalkToTheNearestButtonThatWay_AndStopAtTheEdge(Key[] keys, string expected)
    {
        using var grid = new Grid();
        foreach (var k in keys) grid.Tap(k);
        Assert.Equal(expected, grid.Focused);
        Assert.True(grid.Focus.Visible);
    }

    [Fact]
    public void Enter_ClicksTheFocusedButton_AndATouchHidesTheRing()
    {
        using var grid = new Grid();
        grid.Tap(Key.Right);
        grid.Tap(Key.Enter);
        Assert.Equal(["b10"], grid.Clicks);

        grid.Input.Script.Enqueue(i => i.SetTouch(0, new Vector2(5, 5), true));
        grid.World.Frames(1);
        Assert.False(grid.Focus.Visible);
    }

    [Fact]
    public void TheTopmostScopeTakesTheKeys_AndFocusReturnsWhereItWasWhenItCloses()
    {
        using var grid = new Grid();
        grid.Tap(Key.Down);
        Assert.Equal("b01", grid.Focused);

        var dialog = Ui.Fill(grid.Canvas, "dialog");
        dialog.AddComponent<FocusScope>();
        var yes = Ui.Button(dialog, "yes", Anchor.Center, new Vector2(-100, 0), new Vector2(120, 60), Color.White, onClick: () => grid.Clicks.Add("yes"));
        Ui.Button(dialog, "no", Anchor.Center, new Vector2(100, 0), new Vector2(120, 60), Color.White, onClick: () => grid.Clicks.Add("no"));
        // A full-screen tap catcher is no place for focus.
        dialog.AddComponent(new Button { Focusable = false });
        grid.Tap(Key.Right);
        Assert.Equal("no", grid.Focused);
        grid.Tap(Key.Enter);
        Assert.Equal(["no"], grid.Clicks);
        _ = yes;

        dialog.SetActive(false);
        grid.World.Frames(1);
        Assert.Equal("b01", grid.Focused);
    }

    [Fact]
    public void AButtonThatDrawsNothing_IsSkipped_UntilItShows_AndTheRingLeavesItWhenItFades()
    {
        using var grid = new Grid();
        // Between b00 and b10, like a banner slot waiting for its picture: see-through, yet pressable by design.
        var slot = Ui.Button(grid.Menu, "slot", Anchor.TopLeft, new Vector2(255, 110), new Vector2(40, 60), Color.White.WithAlpha(0f));
        var slider = Ui.Slider(grid.Menu, "slider", Anchor.TopLeft, new Vector2(100, 400), new Vector2(300, 40), Color.White, Color.White,
            Color.White, 0f, 1f, 0.1f, 0.5f);
        grid.Tap(Key.Right);
        Assert.Equal("b10", grid.Focused);
        // A control that draws only through its children still takes the focus.
        grid.Tap(Key.Down);
        grid.Tap(Key.Down);
        Assert.Equal(slider.Object.Name, grid.Focused);

        // A clear fill with a border still shows (a choice card's ring).
        var fill = slot.Object.GetComponent<Panel>()!;
        fill.BorderColor = Color.White;
        fill.BorderWidth = 2f;
        Assert.True(grid.Focus.Focus(grid.Menu.Find("b10")!.GetComponent<Button>()!));
        grid.Tap(Key.Left);
        Assert.Equal("slot", grid.Focused);
        fill.BorderColor = Color.Clear;
        grid.World.Frames(1);
        Assert.Equal("b00", grid.Focused);
    }

    [Fact]
    public void AScopeWithoutButtons_BlocksTheOnesBelow()
    {
        using var grid = new Grid();
        var loading = Ui.Fill(grid.Canvas, "loading");
        loading.AddComponent<FocusScope>();
        grid.Tap(Key.Enter);
        Assert.Empty(grid.Clicks);
        Assert.Null(grid.Focus.Focused);
    }

    [Fact]
    public void NoScope_NoFocus_SoArrowKeysAreLeftToTheGame()
    {
        using var grid = new Grid();
        grid.Menu.RemoveComponent(grid.Scope);
        grid.Tap(Key.Enter);
        Assert.Empty(grid.Clicks);
        Assert.Null(grid.Focused);
    }

    [Fact]
    public void AFocusedSlider_TakesLeftAndRight_AndUpLeavesIt()
    {
        using var grid = new Grid();
        var changes = new List<float>();
        var slider = Ui.Slider(grid.Menu, "slider", Anchor.TopLeft, new Vector2(100, 400), new Vector2(300, 40), Color.White, Color.Black,
            Color.White, 0f, 1f, 0.1f, 0.5f, changes.Add);
        grid.Tap(Key.Down);
        grid.Tap(Key.Down);
        Assert.Equal("slider", grid.Focused);

        grid.Tap(Key.Left);
        grid.Tap(Key.Left);
        Assert.Equal(0.3f, slider.Value, 4);
        Assert.Equal(0.3f, slider.Fill!.FillAmount, 4);
        Assert.Equal(2, changes.Count);
        grid.Tap(Key.Up);
        Assert.Equal("b01", grid.Focused);
    }

    [Fact]
    public void ASlider_FollowsThePointerWhileHeld_WithoutShrinking()
    {
        using var grid = new Grid();
        var slider = Ui.Slider(grid.Menu, "slider", Anchor.TopLeft, new Vector2(100, 400), new Vector2(400, 40), Color.White, Color.Black,
            Color.White, 0f, 1f, 0.05f, 1f);
        grid.World.Frames(1);
        grid.Input.Script.Enqueue(i => i.SetTouch(0, new Vector2(200, 420), true));
        grid.Input.Script.Enqueue(i => i.SetTouch(0, new Vector2(300, 420), true));
        grid.World.Frames(2);
        Assert.Equal(0.5f, slider.Value, 4);
        Assert.Equal(1f, slider.Object.GetComponent<UiRect>()!.Scale);
        // Dragged past the end it stops at the end, and letting go leaves the value.
        grid.Input.Script.Enqueue(i => i.SetTouch(0, new Vector2(900, 420), true));
        grid.Input.Script.Enqueue(i => i.SetTouch(0, new Vector2(900, 420), false));
        grid.World.Frames(3);
        Assert.Equal(1f, slider.Value, 4);
    }

    [Fact]
    public void TheStickMovesOncePerPush()
    {
        using var grid = new Grid();
        grid.Input.Script.Enqueue(i => i.Gamepad.LeftX = 0.9f);
        grid.World.Frames(5);
        Assert.Equal("b10", grid.Focused);
        grid.Input.Script.Enqueue(i => i.Gamepad.LeftX = 0f);
        grid.Input.Script.Enqueue(i => i.Gamepad.LeftX = 0.9f);
        grid.World.Frames(3);
        Assert.Equal("b20", grid.Focused);
    }

    [Theory]
    [InlineData(1, 0, 1)] // right: the neighbour in the same row, not the nearer one below it
    [InlineData(0, 1, 2)] // down: below
    [InlineData(-1, 0, -1)] // left: nothing
    [InlineData(0, -1, -1)] // up: nothing
    public void Navigator_PrefersTheBeam(float dx, float dy, int expected)
    {
        var from = new Rect(0, 0, 100, 50);
        Rect[] candidates = [new Rect(120, 70, 100, 50), new Rect(400, 0, 100, 50), new Rect(0, 100, 100, 50)];
        Assert.Equal(expected, FocusNavigator.Nearest(from, candidates, new Vector2(dx, dy)));
    }

    [Theory]
    [InlineData(1, 0, 1)] // right: the button across the top, not the one far below that starts a little further right
    [InlineData(0, 1, 0)] // down: that one
    public void Navigator_LeavesWhatLiesMostlyAnotherWay_ToThatWay(float dx, float dy, int expected)
    {
        // A close button in a corner, a big arrow below it and a little to the right, a button across the top.
        var from = new Rect(24, 24, 64, 64);
        Rect[] candidates = [new Rect(28, 300, 84, 124), new Rect(1056, 96, 200, 52)];
        Assert.Equal(expected, FocusNavigator.Nearest(from, candidates, new Vector2(dx, dy)));
    }

    [Theory]
    [InlineData(1, 0, 1)] // right: the button beside it, not the cell above that overlaps its width
    [InlineData(0, -1, 0)] // up: that cell
    [InlineData(-1, 0, -1)] // left: nothing
    public void Navigator_LeavesACellOverlappingTheSourcesWidth_ToUpOrDown(float dx, float dy, int expected)
    {
        // A centred button under a table, a wide button a little higher on its right, the last row of cells above.
        var from = new Rect(530, 586, 220, 56);
        Rect[] candidates = [new Rect(670, 491, 170, 27), new Rect(800, 528, 220, 48)];
        Assert.Equal(expected, FocusNavigator.Nearest(from, candidates, new Vector2(dx, dy)));
    }
}

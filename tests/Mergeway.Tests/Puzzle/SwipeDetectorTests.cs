/*
 * Checks how RockerController turns pointer travel and key presses into swipe directions. The
 * tests create a HeadlessHost, take a started controller and a list from Detector, feed input
 * through the host and step it so the controller sees that input. The controller's event fills the
 * list, which is compared as a whole, so a missing, extra or reordered swipe fails.
 */
using Mergeway.Engine;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Puzzle;

public class SwipeDetectorTests
{
    // Travel from the press, on a 1080-pixel-wide screen (threshold 54 pixels, strictly exceeded).
    [Theory]
    [InlineData(54f, 0f, RockerDir.None)]
    [InlineData(54.5f, 0f, RockerDir.Right)]
    [InlineData(40f, 40f, RockerDir.Up)]
    [InlineData(40f, -40f, RockerDir.Down)]
    [InlineData(-60f, 10f, RockerDir.Left)]
    [InlineData(5f, -70f, RockerDir.Down)]
    public void TravelPastTheThreshold_IsOneDirection_TiesCountingAsVertical(float dx, float dy, RockerDir expected)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        var (rocker, swipes) = Detector();
        host.Input.PointerDown(500f, 900f);
        host.Step();
        // Y grows upwards. The straight-line travel is what counts: (40, 40) is about 56.6 pixels
        // and passes, though neither axis reaches 54.
        host.Input.MovePointer(500f + dx, 900f + dy);
        host.Step();

        Assert.Equal(54f, rocker.fingerActionSensitivity);
        // Too short a travel must raise no event at all, not an event carrying None.
        Assert.Equal(expected == RockerDir.None ? [] : new[] { expected }, swipes);
    }

    [Fact]
    public void OnePress_HoweverFarItTravels_GivesOneSwipe()
    {
        using var host = new HeadlessHost();
        var (_, swipes) = Detector();
        host.Input.PointerDown(500f, 900f);
        host.Step();
        // The first move, 100 pixels right, uses up the press; the moves back and forth after it
        // must add nothing until the pointer is released.
        foreach (var x in new[] { 600f, 500f, 300f, 800f })
        {
            host.Input.MovePointer(x, 900f);
            host.Step();
        }
        host.Input.PointerUp();
        host.Step();
        host.Drag(500f, 900f, 500f, 1200f);

        Assert.Equal([RockerDir.Right, RockerDir.Up], swipes);
    }

    [Fact]
    public void Press_WhileSwipesAreOff_IsNotFollowed_AndTheThresholdKeepsItsWidth()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        var (rocker, swipes) = Detector();
        rocker.GameOver();
        host.Drag(500f, 900f, 900f, 900f);
        Assert.Empty(swipes);

        host.Runtime.SetScreenSize(2000, 3000);
        // OnLoad turns swipes on again but must not measure the new screen: were the threshold
        // scaled to 2000 pixels it would be 100, and the 60-pixel drag would give nothing.
        rocker.OnLoad();
        host.Drag(500f, 900f, 560f, 900f);
        Assert.Equal([RockerDir.Right], swipes);
        Assert.Equal(54f, rocker.fingerActionSensitivity);
    }

    [Fact]
    public void SwipeKeys_WhileSwipesAreOn_GiveTheSameSwipes()
    {
        using var host = new HeadlessHost();
        var (rocker, swipes) = Detector();
        foreach (var key in new[] { KeyCode.LeftArrow, KeyCode.W, KeyCode.D, KeyCode.DownArrow })
        {
            host.Input.PressKey(key);
            host.Step();
        }
        rocker.GameOver();
        host.Input.PressKey(KeyCode.A);
        host.Step();

        Assert.Equal([RockerDir.Left, RockerDir.Up, RockerDir.Right, RockerDir.Down], swipes);
    }

    private static (RockerController Rocker, List<RockerDir> Swipes) Detector()
    {
        var rocker = new GameObject("Rocker").AddComponent<RockerController>();
        rocker.OnStart();
        var swipes = new List<RockerDir>();
        // Subscribed before any input is sent, so the list holds the swipes from the first one on.
        rocker.RockerEventHandler += swipes.Add;
        return (rocker, swipes);
    }
}

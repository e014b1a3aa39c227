/*
 * Covers how keys, taps and text are shared out between a game component, the focused control and
 * a dialog above them, and how exceptions from callbacks are contained. The tests start from the
 * scene built by World: a game with a listener and a button, and a hidden modal dialog whose Close
 * button answers Enter. Keys subscribed with beforeFocus reach the game ahead of the focused
 * control, other keys only if that control leaves them. While the dialog is up the game hears
 * nothing. Results are read from the Heard list, the focus and the world's log.
 */
using Lumora.Platform.Hosting;
using Lumora.Platform.Input;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.UI;

namespace Lumora.Platform.Tests.Input;

public class InputDispatchTests
{
    private sealed class Listener : Component
    {
        public readonly List<string> Heard = new();
        public bool Throws;
        public override void Awake()
        {
            // Space is taken before the focus and Enter is not, so with a button focused Space
            // still reaches the game while Enter presses the button.
            World.Dispatch.OnKey(this, [Key.Space], _ => Hear("space"), beforeFocus: true);
            World.Dispatch.OnKey(this, [Key.Enter], _ => Hear("enter"));
            World.Dispatch.OnScreenTap(this, () => Hear("tap"));
            World.Dispatch.OnText(this, t => Hear("text " + t));
        }

        private void Hear(string what)
        {
            // Recorded before the throw, so a handler that fails still leaves a trace of having
            // been called.
            Heard.Add(what);
            if (Throws) throw new InvalidOperationException("broken handler");
        }
    }

    /// <summary>
    /// Counts LateUpdate calls to show that frames run to their end; elsewhere it is just a
    /// component to own subscriptions.
    /// </summary>
    private sealed class LateCounter : Component
    {
        public int Late;
        public override void LateUpdate() => Late++;
    }

    private static (HeadlessHost Host, Listener Game, Button Focusable, SceneObject Dialog) World()
    {
        var host = TestWorlds.Host();
        var root = host.World.Root;
        var game = TestWorlds.Box(root, "Game", 360, 640, 720, 1280);
        var listener = game.AddComponent(new Listener());
        var button = TestWorlds.Box(game, "Button", 360, 200, 200, 80).AddComponent(new Button());
        var dialog = TestWorlds.Box(root, "Dialog", 360, 640, 720, 1280);
        dialog.AddComponent(new Modal());
        var close = TestWorlds.Box(dialog, "Close", 360, 640, 200, 80).AddComponent(new Button { hotKey = "Enter" });
        close.Clicked += () => dialog.SetActive(false);
        // The dialog starts hidden, and one frame runs so that each test begins with the game
        // taking input. Tests open it again with SetActive(true).
        dialog.SetActive(false);
        host.Frame();
        return (host, listener, button, dialog);
    }

    [Fact]
    public void AListenerDroppedByAnEarlierHandlerOfTheSameFrameHearsNothingMore()
    {
        var (host, _, _, _) = World();
        var heard = new List<string>();
        var owner = TestWorlds.Box(host.World.Root, "Other", 360, 640, 720, 1280).AddComponent(new LateCounter());
        // Declared ahead because the earlier handlers dispose subscriptions that are created only
        // after them. Registration order matters here: the disposing handler has to be heard
        // first.
        InputDispatch.Subscription? laterTap = null, laterSpace = null;
        host.World.Dispatch.OnScreenTap(owner, () => { heard.Add("first tap"); laterTap!.Dispose(); });
        laterTap = host.World.Dispatch.OnScreenTap(owner, () => heard.Add("dropped tap"));
        host.World.Dispatch.OnKey(owner, [Key.Tab], _ => { heard.Add("first tab"); laterSpace!.Dispose(); }, beforeFocus: true);
        laterSpace = host.World.Dispatch.OnKey(owner, [Key.Space], _ => heard.Add("dropped space"), beforeFocus: true);
        host.Frame();
        host.TapAt(new(600, 1000));
        // Pressing on Keys directly puts both keys into the same frame. host.Press would run a
        // frame for each, and the drop would then no longer happen in the middle of one.
        host.World.Keys.Press(Key.Tab);
        host.World.Keys.Press(Key.Space);
        host.Frame();
        Assert.Equal(["first tap", "first tab"], heard);
    }

    [Fact]
    public void TheGameHearsKeysTapsAndTextOnlyWhileNothingLiesOverIt()
    {
        var (host, game, _, dialog) = World();
        host.Press(Key.Space);
        // This point lies outside the button; a tap on the button would belong to it and not be
        // heard as a screen tap.
        host.TapAt(new(600, 1000));
        host.Type("q");
        Assert.Equal(["space", "tap", "text q"], game.Heard);
        Assert.True(host.World.Dispatch.TakesInput(game));
        game.Heard.Clear();
        dialog.SetActive(true);
        host.Press(Key.Space);
        host.TapAt(new(600, 1000));
        host.Type("q");
        Assert.Empty(game.Heard);
        Assert.False(host.World.Dispatch.TakesInput(game));
        // The Enter that closes the dialog belongs to the dialog; the next one is the game's again.
        host.Press(Key.Enter);
        Assert.False(dialog.ActiveSelf);
        Assert.Empty(game.Heard);
        // Still false although the dialog is already inactive: the game gets its input back from
        // the next frame, so a single Enter cannot both close the dialog and act in the game.
        Assert.False(host.World.Dispatch.TakesInput(game));
        host.Press(Key.Enter);
        Assert.Equal(["enter"], game.Heard);
        Assert.True(host.World.Dispatch.TakesInput(game));
    }

    [Fact]
    public void AFocusedFieldUnderADialogGetsNoTypingWhileTheDialogHasTabAndEnter()
    {
        var (host, _, _, dialog) = World();
        var field = TestWorlds.Box(host.World.Root.Find("Game")!, "Field", 360, 900, 400, 80).AddComponent(new InputField());
        host.Tap("Game/Field");
        host.Type("ab");
        Assert.Equal("ab", field.text);
        dialog.SetActive(true);
        host.Frame();
        host.Type("cd");
        // Editing keys are held back as well as characters, otherwise the text would shrink to
        // "a".
        host.Press(Key.Backspace);
        Assert.Equal("ab", field.text);
        // The field still has its focus at this point, so focus alone does not mean that the world
        // takes text.
        Assert.False(host.World.TakesText);
        host.Press(Key.Tab);
        // Tab moves within the dialog only, so its one button gets the focus and not anything in
        // the game below.
        Assert.Equal("Close", host.World.Focus.Current?.Owner.Name);
        host.Press(Key.Enter);
        Assert.False(dialog.ActiveSelf);
        // The field kept its focus under the dialog and types again once the dialog is gone.
        Assert.True(field.IsFocused);
        host.Type("e");
        Assert.Equal("abe", field.text);
    }

    [Fact]
    public void SpaceTakenBeforeTheFocusIsTheGamesWhileEnterPressesTheFocusedButton()
    {
        var (host, game, button, _) = World();
        var clicks = 0;
        button.Clicked += () => clicks++;
        host.Press(Key.Tab);
        Assert.Same(button, host.World.Focus.Current);
        host.Press(Key.Space);
        Assert.Equal(0, clicks);
        host.Press(Key.Enter);
        Assert.Equal(1, clicks);
        // A press on a button is the button's, not a tap on the screen.
        host.TapAt(button.Rect.WorldCenter);
        Assert.Equal(2, clicks);
        // Only Space got through: the Enter was used up by the focused button, and the press on
        // the button was not passed on as a screen tap.
        Assert.Equal(["space"], game.Heard);
    }

    [Fact]
    public void WhatAHandlerCallbackOrAnswerThrowsIsLoggedWithItsPathAndTheFrameGoesOn()
    {
        var (host, game, button, _) = World();
        host.ExpectLoggedFailures();
        var late = host.World.Root.AddComponent(new LateCounter());
        host.Frame();
        game.Throws = true;
        button.Clicked += () => throw new InvalidOperationException("broken click");
        button.Owner.ScaleTo(System.Numerics.Vector2.One, 0.01).OnComplete(() => throw new InvalidOperationException("broken tween"));
        var designer = new DesignerEvent();
        designer.AddCall(new DesignerEvent.Call(button.Owner, "Button.Broken", () => throw new InvalidOperationException("broken call")));
        host.World.Alerts.Show("Title", "Message", ["OK"], _ => throw new InvalidOperationException("broken answer"));
        game.StartSequence(Broken("broken sequence"));
        game.Invoke("Later", () => throw new InvalidOperationException("broken delayed call"), 0.01);
        // Built detached and then parented under Game, so that it joins the world and its failure
        // is logged under the path Game/Doomed.
        var doomed = new SceneObject("Doomed");
        doomed.SetParent(game.Owner);
        doomed.AddComponent(new ThrowsOnDestroy());
        var before = late.Late;
        // The alert is answered before Space is pressed, because an open alert would keep the key
        // from the game's handler.
        host.World.Alerts.Answer(0, 0);
        host.Press(Key.Space);
        button.Click();
        designer.Invoke();
        doomed.Destroy();
        // Five frames of 0.01 seconds, enough for the tween, the sequence and the delayed call,
        // each due after 0.01, to run and throw.
        host.Step(0.05);
        // Each entry has to tell where the failure came from, by object path and kind of callback,
        // as well as carry the exception's own message.
        var errors = host.World.Log.Lines.Where(l => l.StartsWith("[error]")).ToList();
        Assert.Contains(errors, l => l.Contains("Listener on 'Game': input handler failed") && l.Contains("broken handler"));
        Assert.Contains(errors, l => l.Contains("Button on 'Game/Button': click failed") && l.Contains("broken click"));
        Assert.Contains(errors, l => l.Contains("'Game/Button': tween callback failed") && l.Contains("broken tween"));
        Assert.Contains(errors, l => l.Contains("'Game/Button': Button.Broken failed") && l.Contains("broken call"));
        Assert.Contains(errors, l => l.Contains("alert answer 0 failed") && l.Contains("broken answer"));
        Assert.Contains(errors, l => l.Contains("Listener on 'Game': sequence failed") && l.Contains("broken sequence"));
        Assert.Contains(errors, l => l.Contains("Listener on 'Game': delayed call Later failed") && l.Contains("broken delayed call"));
        Assert.Contains(errors, l => l.Contains("ThrowsOnDestroy on 'Game/Doomed': OnDestroy failed") && l.Contains("broken destroy"));
        // Press runs one frame and Step five more. Requiring more than three further calls shows
        // that frames with failures in them still reached LateUpdate.
        Assert.True(late.Late > before + 3, "LateUpdate was skipped");
    }

    private sealed class ThrowsOnDestroy : Component
    {
        public override void OnDestroy() => throw new InvalidOperationException("broken destroy");
    }

    /// <summary>
    /// Waits first, so the exception comes when the world resumes the sequence in a later frame and
    /// not from within the StartSequence call.
    /// </summary>
    private static IEnumerator<Wait> Broken(string why)
    {
        yield return Wait.Seconds(0.01);
        throw new InvalidOperationException(why);
    }
}

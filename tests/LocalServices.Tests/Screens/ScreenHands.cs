using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.LocalServices.Tests.Screens;

/// <summary>
/// A player's hands on one app's screens: waits for what they show and presses their own buttons. How time
/// passes is the owner's: one app's frames, or a whole match kit's rounds.
/// </summary>
internal sealed class ScreenHands
{
    private readonly TestHost host;
    private readonly Func<Func<bool>, bool> pumpUntil;
    private readonly Action frame;
    private readonly Func<string> log;

    /// <param name="pumpUntil">lets time pass until the condition holds; false when it never did within the owner's bound</param>
    /// <param name="frame">lets at least one frame of the app pass</param>
    public ScreenHands(TestHost host, Func<Func<bool>, bool> pumpUntil, Action frame, Func<string> log)
    {
        this.host = host;
        this.pumpUntil = pumpUntil;
        this.frame = frame;
        this.log = log;
    }

    /// <summary>Waits until the condition holds on the app (read inside its host), failing with the log.</summary>
    public void Expect(Func<bool> condition, string what)
    {
        if (!pumpUntil(() => host.Run(condition))) throw new Xunit.Sdk.XunitException(what + " did not happen:\n" + log());
    }

    /// <summary>Whether the condition holds on the app now.</summary>
    public bool Holds(Func<bool> condition) => host.Run(condition);

    /// <summary>Presses the button as a player would once it takes presses (a frame lays the screen out first).</summary>
    public void Press(Func<UIButton?> button)
    {
        frame();
        Expect(() => button() is { IsInteractable: true }, "a pressable button");
        host.Run(() => button()!.Click());
    }

    /// <summary>Puts the text into the input as typed (its change handlers run).</summary>
    public void Type(Func<UIInputField?> input, string text) => host.Run(() => input()!.Text = text);

    /// <summary>Taps into the input, types the text and leaves it, so that its end-of-editing handler runs.</summary>
    public void Enter(Func<UIInputField?> input, string text) => host.Run(() =>
    {
        UIInputField field = input()!;
        field.OnFocus(true);
        field.Type(text);
        field.OnFocus(false);
    });
}

using System.Globalization;
using Gloop.Engine;
using Gloop.Game.Services;

namespace Gloop.Game.Shell;

/// <summary>
/// The fun area's colour-guess card: how many guesses wait, or how long until the next one; a guess starts the
/// game, none left offers a rewarded video for one more.
/// </summary>
public sealed class GuessCard(PlayPanels panels, ShellPeers peers, BusyOverlay busy, GameServices services)
{
    // The texts last written, so an unchanged count or time costs nothing per frame.
    private int shownGuessSeconds = int.MinValue, shownGuessCount = int.MinValue;

    public void OnGuessClick()
    {
        if (peers.Guessing is not { } game) return;
        if (game.AvailableGuesses > 0)
        {
            Ui.Hide(panels.FunAreaPanel);
            game.StartGame();
            Ui.Hide(panels.GuessUnavailablePanel);
            return;
        }
        services.Events.Event("GuessUnavailable");
        Ui.OnClick(panels.GuessAwardButton, OnAwardedVideoGuessClick);
        Ui.Show(panels.GuessUnavailablePanel);
    }

    /// <summary>A rewarded video for one more guess; whatever its outcome the guess is given.</summary>
    public void OnAwardedVideoGuessClick()
    {
        busy.Show(false);
        services.Ads.ShowRewarded("guess", _ =>
        {
            Ui.Hide(panels.GuessUnavailablePanel);
            peers.Guessing?.CreditGuess();
            Ui.Show(panels.GuessAwardedPanel);
            busy.Hide();
            busy.HideSoon();
        });
    }

    /// <summary>Guess timer text: minutes and seconds, with hours in front from an hour on.</summary>
    public static string FormatGuessTimer(int s)
    {
        int hours = s / 3600;
        int minutes = s / 60 - hours * 60;
        int seconds = s % 60;
        return Math.Abs(s) >= 3600
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, minutes, seconds)
            : string.Format(CultureInfo.InvariantCulture, "{1:D2}:{2:D2}", hours, minutes, seconds);
    }

    /// <summary>Every frame while the fun area shows: the count of guesses, or the time to the next one.</summary>
    public void UpdateIndicator()
    {
        if (peers.Guessing is not { } game || !panels.FunAreaPanel.ActiveInHierarchy) return;
        int n = game.AvailableGuesses;
        if (n <= 0)
        {
            Ui.Show(panels.GuessUnavailableIndicator);
            Ui.Hide(panels.GuessAvailBadge);
            int seconds = game.SecondsToNextGuess;
            if (seconds != shownGuessSeconds)
            {
                shownGuessSeconds = seconds;
                Ui.SetText(panels.GuessTimerText, FormatGuessTimer(seconds));
            }
        }
        else
        {
            Ui.Hide(panels.GuessUnavailableIndicator);
            Ui.Hide(panels.GuessUnavailablePanel);
            Ui.Show(panels.GuessAvailBadge);
            if (n != shownGuessCount)
            {
                shownGuessCount = n;
                Ui.SetText(panels.GuessAvailableCounter, "+" + n.ToString(CultureInfo.InvariantCulture));
            }
        }
    }
}

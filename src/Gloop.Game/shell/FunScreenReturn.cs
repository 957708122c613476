using Gloop.Engine.Screens;

namespace Gloop.Game.Shell;

/// <summary>
/// The fun area's games on a stack the fun area itself is not on: when one comes on top the play screen's interface
/// goes, when it leaves by itself the fun area shows again, and closing every activity for another screen closes it
/// too, without bringing the fun area back.
/// </summary>
internal sealed class FunScreenReturn
{
    private readonly GameShell shell;
    private readonly Screen[] games;
    private bool closingForAnother;
    private bool gameOnTop;

    public FunScreenReturn(GameShell shell, ScreenStack screens, params Screen[] games)
    {
        this.shell = shell;
        this.games = games;
        screens.TopChanged += OnTopChanged;
        foreach (var game in games)
            shell.RegisterActivityFinalization(() => Close(game));
    }

    private void OnTopChanged(Screen? top)
    {
        bool game = top is not null && games.Contains(top);
        if (game)
        {
            shell.DisableMainUI();
            Ui.Hide(shell.SocialPanel);
        }
        else if (gameOnTop && !closingForAnother)
        {
            shell.FunShow();
        }
        gameOnTop = game;
    }

    private bool Close(Screen game)
    {
        if (!game.IsOnStack) return false;
        closingForAnother = true;
        try
        {
            game.Exit();
        }
        finally
        {
            closingForAnother = false;
        }
        return true;
    }
}

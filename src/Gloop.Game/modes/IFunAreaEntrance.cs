using System.Collections;

namespace Gloop.Game.Modes;

/// <summary>How a picture from outside (a dropped file, one named at start) reaches the fun area to open the backdrop.</summary>
public interface IFunAreaEntrance
{
    /// <summary>Start-up is over and no slime change is under way.</summary>
    bool IsOpen { get; }

    /// <summary>Resumable routine: closes whatever activity is open, then shows the fun area.</summary>
    IEnumerator ShowFunArea();
}

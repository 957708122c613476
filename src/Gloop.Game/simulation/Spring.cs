namespace Gloop.Game.Simulation;

/// <summary>
/// One spring as the relaxation loop stores it: owner and partner vertex side by side, so the
/// loop walks one flat array in visiting order.
/// </summary>
public struct Spring
{
    public int owner;
    public int partner;
    public float restDistance;
    public float strength;
    public bool isActive;

    public Spring(int owner, int partner, float restDistance, float strength)
    {
        this.owner = owner;
        this.partner = partner;
        this.restDistance = restDistance;
        this.strength = strength;
        isActive = true;
    }
}

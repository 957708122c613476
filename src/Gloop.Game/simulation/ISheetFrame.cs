namespace Gloop.Game.Simulation;

/// <summary>What the owner of a sheet does inside one <see cref="SlimeSheet.Step"/>, between its fixed phases.</summary>
public interface ISheetFrame
{
    /// <summary>After the flags are reset and the step's fingers applied, before integration.</summary>
    void BeforeIntegration(SlimeSheet sheet);

    /// <summary>After the springs, before the normals: work that reads the new positions.</summary>
    void AfterSprings(SlimeSheet sheet, float totalSpeed);
}

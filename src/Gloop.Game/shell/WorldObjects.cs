using Gloop.Engine;

namespace Gloop.Game.Shell;

/// <summary>The scene objects outside the play screen's canvas that the shell drives, as the scene builder made them.</summary>
public sealed record WorldObjects(
    Camera MainCamera,
    GameObject RecCamera,
    GameObject PointLight,
    GameObject DirectionalLight,
    GameObject Bowl,
    GameObject RecordCutoutCanvas,
    GameObject CreateRecordPanel,
    GameObject CanisterHolder,
    GameObject FunWatermarkCanvas);

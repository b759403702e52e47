namespace DuskHarbor.Game;

/// <summary>The player rig as built: the objects the mission controller and the HUD wiring need.</summary>
public sealed record PlayerRig(GameObject Body, FPSPlayer Vitals, GameObject ViewPivot, GameObject MainCamera, CameraControl Camera,
    GameObject Weapons, GameObject GrenadeCamera, GameObject Character);

namespace Ragbrawl.Game.Core;

/// <summary>States of the camera controller.</summary>
public enum CameraShakeState
{
    e_None = 0,
    e_Shake = 1,
    e_Follow = 2,
}

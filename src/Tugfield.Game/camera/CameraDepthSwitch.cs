using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Asks its camera for a depth texture, for materials that read scene depth.</summary>
public class CameraDepthSwitch : Behaviour
{
    public override void Start()
    {
        var cam = GetComponent<Camera>();
        if (cam is not null) cam.DepthTextureMode = DepthTextureMode.Depth;
    }
}

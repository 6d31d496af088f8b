using Eagle.Core;
using Eagle.Platform;

namespace Eagle.Effects;

/// <summary>The core of a passage or a pickup; it only knows the eagle.</summary>
public class grb : Behaviour
{
    public Transform orao;          // the eagle (tag "eagle")

    public override void Start() => orao = Scene.FindWithTag(Tags.Eagle)?.Transform;
}

using Eagle.Platform;

namespace Eagle.Flight;

/// <summary>Marks a hint object in the scene; it does nothing itself.</summary>
public class doubletouch : Behaviour
{
}

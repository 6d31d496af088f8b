using System.Numerics;
using Eagle.Platform;

namespace Eagle.Flight;

/// <summary>
/// A herd that steps out when its object is first switched on: copies of one template at the
/// places the scene gave. Until then the animals are not in the scene at all, so nothing hunts,
/// counts, marks or draws them.
/// </summary>
public class Herd : Behaviour
{
    public GameObject animal;                    // template of the herd's animals (kept outside the scene)
    public List<Vector3> places = new();         // where each animal stands
    public List<float> headings = new();         // and which way it faces, degrees
    public List<GameObject> members = new();     // the animals once out

    public override void Start()
    {
        if (animal == null) return;
        for (int i = 0; i < places.Count; i++)
        {
            float heading = i < headings.Count ? headings[i] : 0;
            members.Add(Scene.Instantiate(animal, places[i], MathX.Euler(0, heading, 0), Transform));
        }
    }
}

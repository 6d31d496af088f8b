using Eagle.Hunt;
using Eagle.Platform;

namespace Eagle.Flight;

/// <summary>
/// The follow camera: trails the eagle from the follow point of its state, and moves the eagle
/// forward at the flight controller's speed.
/// </summary>
public class folov : Behaviour
{
    public Transform fol;              // follow point used this frame
    public Transform foln;             // attack follow point
    public Transform folnn;            // rest position for foln
    public Transform folp;             // normal follow point
    public Transform folj;             // follow point while landed
    public Transform folg;             // follow point near the nest
    public Transform orao;             // the eagle
    public Transform poc;              // where the camera starts
    public float ubrz = 1.2f;          // follow rate: fraction of the remaining distance per second
    public UserRotateTouch touch;      // the eagle's flight controller, found when created
    public float ubrz1 = 1f;           // follow-rate increment per frame in landscape
    public int a;                      // 1 while the screen is in landscape
    public float speed = 3f;           // turn rate toward the eagle
    public float brz;                  // flight speed copied from the controller each frame
    public lov lo;                     // the eagle's hunting behaviour, found when created
}

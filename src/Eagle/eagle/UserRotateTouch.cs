using System.Numerics;
using Eagle.Hunt;
using Eagle.Platform;
using Eagle.Platform.Anim;

namespace Eagle.Flight;

/// <summary>
/// The player's eagle: steering by swipe, tilt and mouse, flight speed, obstacle sensors, the
/// flight-area limits, landing to eat, the flight into the nest, the attack gesture and the
/// choice of clip. The camera rig <see cref="folov"/> moves the eagle forward at <see cref="brz"/>.
/// Health and the flight HUD live in the other half of this class.
/// </summary>
public partial class UserRotateTouch : Behaviour
{
    public float rotationRate = 3f;        // fling sensitivity: a move of more than 0.7 / rotationRate of the screen is a fling
    public float rotationRatex = 105f;     // swipe steering gain: degrees per full screen width or height of finger travel
    public float xx;                       // pitch command, degrees, positive nose up
    public float yy;                       // heading, degrees; grows without limit
    public float ang = 70f;                // limit of the pitch command and of the bank, degrees
    public float xrot;                     // bank, degrees; relaxes toward 0
    public float tim = 10f;                // time of the last front-sensor hit
    public float tim1;                     // time the eagle last touched the edge of the flight area
    public int a;                          // 1 while an edge turn is in progress
    public float tim2;                     // time the eagle last touched the ceiling
    public float udalj = 400f;             // half-size of the square flight area (x and z within ±udalj)
    public float vis = 100f;               // ceiling height
    public ClipPlayer orao;                // the eagle model's clip player
    public Transform udar;                 // front sensor point
    public Transform udarlevo;             // left sensor point
    public Transform udardesno;            // right sensor point
    public Transform udargore;             // top sensor point
    public float tim3;                     // time of the last hit of the forward collision ray
    public int c;                          // 1 while bouncing off an obstacle
    public float brz = 7f;                 // flight speed, units per second (applied by the camera rig)
    public float tims;                     // time of the last counted attack touch-down or right click
    public GameObject cam;                 // the camera rig object
    public folov rub;                      // the camera rig behaviour on cam, found when created
    public int d;                          // tap counter of the double-tap gestures
    public int g;                          // 1 while the attack gesture is active
    public int gd;                         // 1 while diving this frame
    public lov lo;                         // the hunting behaviour on this object, found when created
    public int rr;                         // 1 while landed: descending to, resting on and eating on the ground
    public float visz = 0.1f;              // height above the ground point at which the landed eagle sits
    public float timj;                     // time the current landing began
    public int kk;                         // 1 once the landing timer has been started
    public int mm;                         // 1 while a speed boost is held
    public float timd;                     // hold timer: last touch-down, fling or lift inside the play area
    public float health = 100f;            // current health
    public GameObject doubletouch;         // optional landing hint object
    public GameObject doubletouch1;        // optional second hint object, hidden at every take-off
    public int ground;                     // landings made since the region was loaded
    public int mask = -1;                  // layers seen by the sensor rays and the forward collision ray
    public float vish = 5f;                // length of the ground ray; 9 while landed
    public int dalj;                       // 1 while a hold (finger held still, or middle button) is active
    public int thold;                      // 1 once a finger has been held still for more than 2 s
    public int nivo;                       // landing-hint condition: the hint shows only while below 1
    public GameObject[] gnezdo;            // nest sites, found when created
    public int gne;                        // 1 while the eagle rests in the nest
    public float timg;                     // time the eagle arrived in the nest
    public float brzg = 0.3f;              // pull rate of the nest approach
    public int gnez;                       // 1 while the eagle is within 3 units of the nest
    public Transform gnezdo2;              // the nearest nest site
    public float brzina = 7f;              // cruise speed, units per second
    public int health2;                    // maximum health; eating is capped at it
    public int cc;                         // 1 when the forward collision ray hit an obstacle (red flash)
    public int jede;                       // 1 once the eagle has eaten at least once
    public float disud = 0.4f;             // length of the forward collision ray; 1 while a finger is held still
    public int okretanje;                  // steering mode: 0 touch steering, 1 tilt steering
    public int gg;                         // 1 while the nest approach owns the speed
    public Vector3 normala;                // bounce target point
    public Vector3 reflekt;                // the last hit direction reflected about the surface normal
    public int bevor;                      // 1 once the bounce target of the current bounce is fixed
    public int tun;                        // 1 while the flight-area edges are switched off (tunnels)
    public Transform repl;                 // left tail bone
    public Transform repd;                 // right tail bone
    public int gradgnez;                   // 1 while this region's nest is still to be built
    public float heltt = 0.45f;            // health lost per second
}

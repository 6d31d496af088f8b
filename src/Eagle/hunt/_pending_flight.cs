using Eagle.Hunt;

namespace Eagle.Flight;

// Stand-ins for the flight controller's own fields until its half is merged.
public partial class UserRotateTouch
{
    public float xx;
    public float yy;
    public float brzina = 7;
    public int thold;
    public float health = 100;
    public int health2;
    public float heltt = 0.45f;
    public int c;
    public int cc;
    public float tim1;
    public int ground;
    public int jede;
    public lov lo;
}

using System.Numerics;
using Eagle.Platform;

namespace Eagle.Flight;

/// <summary>A mouse-look camera for desktop builds; it leaves a phone's camera where the scene put it.</summary>
public class FirstPersonCam : Behaviour
{
    public float speedH = 2f;     // heading degrees per unit of horizontal mouse movement
    public float speedV = 2f;     // pitch degrees per unit of vertical mouse movement
    public float ang = 50f;       // limit of pitch and tilt, degrees
    public float yaw;             // current heading
    public float pitch;           // current pitch
    public float x;               // current tilt; it leans into a turn and settles back

    public override void Update()
    {
        if (Input.IsPhone) return;
        float mx = Input.GetAxis("Mouse X"), my = Input.GetAxis("Mouse Y");
        yaw += speedH * mx;
        pitch = MathX.Clamp(pitch - speedV * my, -ang, ang);
        x = MathX.Clamp(x + speedH * mx / -3f, -ang, ang);
        x = MathX.Lerp(x, 0, Dt);
        Transform.EulerAngles = new Vector3(pitch, yaw, x);
    }
}

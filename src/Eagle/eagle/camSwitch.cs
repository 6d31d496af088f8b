using Eagle.Platform;
using Eagle.Platform.Input;
using Eagle.Platform.Render;

namespace Eagle.Flight;

/// <summary>C, V and B (or the pad's bumpers and Y) pick the follow camera, the tail camera or the distant camera.</summary>
public class camSwitch : Behaviour
{
    public GameObject MainCamera;     // the follow camera
    public GameObject CameraTail;     // the camera behind the tail
    public GameObject WarfCamera;     // the distant camera

    public override void Update()
    {
        if (Input.GetActionDown(InputAction.CameraMain)) ShowOnly(MainCamera);
        if (Input.GetActionDown(InputAction.CameraTail)) ShowOnly(CameraTail);
        if (Input.GetActionDown(InputAction.CameraFar)) ShowOnly(WarfCamera);
    }

    private void ShowOnly(GameObject view)
    {
        Show(MainCamera, view == MainCamera);
        Show(CameraTail, view == CameraTail);
        Show(WarfCamera, view == WarfCamera);
    }

    private static void Show(GameObject view, bool on)
    {
        if (view == null) return;
        // The follow rig also flies the eagle forward, and others find it by its tag: switching
        // its view off must leave the object running, so only its camera goes dark.
        if (view.GetComponent<folov>() != null)
        {
            if (on) view.SetActive(true);
            var camera = view.GetComponent<Camera>();
            if (camera != null) camera.Enabled = on;
        }
        else view.SetActive(on);
    }
}

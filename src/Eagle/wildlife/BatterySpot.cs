using Eagle.Platform;

namespace Eagle.Wildlife;

/// <summary>
/// Where a battery lies on a mover's ring. A mover running through the battery takes it (the
/// battery is switched off, not removed), and the spot puts it out again a while later, so a
/// deer keeps finding batteries on its laps for as long as the region is played. The battery is
/// the spot's one child; nothing is made or destroyed while it comes and goes.
/// </summary>
public class BatterySpot : Behaviour
{
    public float back = 30;          // seconds a taken battery stays away
    public GameObject baterija;      // the battery lying here (tag "baterija")
    public float tim = -100;         // time the battery was last taken

    /// <summary>Takes the battery away until <see cref="back"/> seconds have passed.</summary>
    public void Take()
    {
        if (baterija == null) return;
        baterija.SetActive(false);
        tim = Now;
    }

    public override void Update()
    {
        if (baterija != null && !baterija.ActiveSelf && Now > tim + back) baterija.SetActive(true);
    }

    /// <summary>
    /// What a mover does with a battery it runs through: one lying on a spot is taken until the
    /// spot puts it out again; any other is removed for good.
    /// </summary>
    public static void TakeOrRemove(Scene scene, GameObject battery)
    {
        var spot = battery.Transform.Parent?.GameObject.GetComponent<BatterySpot>();
        if (spot != null && spot.baterija == battery) spot.Take();
        else scene.Destroy(battery);
    }
}

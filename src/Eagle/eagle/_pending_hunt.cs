/*
 * Drains flight health over time and holds hunt state for folov.
 */
using Eagle.Platform;

namespace Eagle.Flight
{
    public partial class UserRotateTouch
    {
        /// <summary>
        /// Dt makes heltt a loss per second.
        /// </summary>
        public void HealthDrain() { health -= heltt * Dt; }
        public void StartStatus() { health2 = 100; }
        public void StatusFrame() { }
    }
}

namespace Eagle.Hunt
{
    public class lov : Behaviour
    {
        /// <summary>
        /// While 1, folov trails foln, unless rr or gnez is 1.
        /// </summary>
        public int a;
        public int ulov;
        public int ggg;
        public int mod;
        public int plenbroj;
        public GameObject grang;
        public GameObject[] pray;
    }
}

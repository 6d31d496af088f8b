using Eagle.Platform;

namespace Eagle.Flight
{
    public partial class UserRotateTouch
    {
        private void HealthDrain() { health -= heltt * Dt; }
        private void StartStatus() { health2 = 100; }
    }
}

namespace Eagle.Hunt
{
    public class lov : Behaviour
    {
        public int a;
        public int ulov;
        public int ggg;
        public int mod;
        public int plenbroj;
        public GameObject grang;
        public GameObject[] pray;
    }
}

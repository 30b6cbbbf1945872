namespace Ragbrawl.Game.Core;

public static partial class CommonConstants
{
    /// <summary>The port block of one game version, as "net.json" names it; absent keys keep these defaults.</summary>
    public sealed class VersionPort
    {
        public int getLoginServerPort_zevezariv = 33385;
        public int getplayMsgServerPort = 33392;
        public int getLoginServerUrlport = 24590;
        public int getmasterServerPort_p2p = 39454;
        public int getloginServerPort_dataosha = 37385;
        public int getloginServerPort_4v4 = 24491;
    }
}

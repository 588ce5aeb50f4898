namespace Brassline.Game;

public partial class PlayerNetwork
{
    /// <summary>The object's radar, kept switched off on every copy.</summary>
    public RadarSystem? rs;

    void SwitchRadarOff()
    {
        if (rs != null) rs.Enabled = false;
    }
}

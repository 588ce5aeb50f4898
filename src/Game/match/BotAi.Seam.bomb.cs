namespace Brassline.Game;

// The bomb's blast on a bot; the bots' owner absorbs this into the full damage path.
public partial class BotAi
{
    public void AiDamage(int theDamage, string selectedWeapon)
    {
        health -= theDamage;
        Brassline.Engine.Log.Info($"{SceneObject.Name}: health {health} after {theDamage} ({selectedWeapon}).");
    }
}

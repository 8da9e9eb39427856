using KorvelSDK.Singleton;

/// <summary>
/// The player's root: the camera and pickups use this object's node as the player's position.
/// The wallet joins it with the money pickups.
/// </summary>
public class PlayerHandler : Singleton<PlayerHandler>
{
}

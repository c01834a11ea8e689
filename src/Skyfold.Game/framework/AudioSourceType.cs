namespace Skyfold.Game.Framework;

/// <summary>The short sounds of the game; each one's clip is named after its member.</summary>
public enum AudioSourceType
{
    Airdrop_GetPlane_Sound = 0,
    Clicked_Sound = 1,
    Coin_Purchased_Sound = 2,
    Failed_Sound = 3,
    Merged_Sound = 4,
    Received_Coins_Sound = 5,
    Received_Diamond_Sound = 6,
    Shooting_Sound = 7,
    SpaceNotEnough_Sound = 8,
    Victory_Sound = 9,
}

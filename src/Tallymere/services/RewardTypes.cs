/*
 * Numbers the reward kinds; RewardDef.type holds them as plain integers.
 */
namespace Tallymere;

public enum RewardTypes
{
    STAGE = 10,
    FBLOGIN = 20,
    DAILYCHALLENGE = 30,
    VIDEOAD = 40,
    VIDEOADDAILYREWARD = 41,
    TOURNAMENT = 50,
    SHARE = 60,
}

/*
 * Names event kinds by explicit numbers, so reordering the members changes no value.
 */
namespace VKL;

public enum EventID
{
    None = 0,
    LoadSuccess = 1,
    ChangeAds = 2,
    ChangeCurrency = 3,
    ChangeStamina = 4,
    Surrender = 5,
    Replay = 6,
}

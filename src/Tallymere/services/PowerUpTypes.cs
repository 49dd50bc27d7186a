/*
 * Gives each power-up an explicit number, spaced a hundred apart.
 */
namespace Tallymere;

public enum PowerUpTypes
{
    HAMMER = 100,
    SWAP = 200,
    UNDO = 300,
}

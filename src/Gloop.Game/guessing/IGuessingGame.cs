/*
 * Lets callers read the guess allowance, start a guess and credit one.
 */
namespace Gloop.Game.Guessing;

/// <summary>The guessing game.</summary>
public interface IGuessingGame
{
    int AvailableGuesses { get; }
    int SecondsToNextGuess { get; }
    void StartGame();
    void CreditGuess();
}

namespace Zenduro.Race;

/// <summary>Marks the player's bike and the opponent's bike; nothing calls it.</summary>
public interface ICarWithSuspensions
{
}

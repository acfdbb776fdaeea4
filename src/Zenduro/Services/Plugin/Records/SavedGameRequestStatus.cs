namespace Zenduro.Services;

/// <summary>The status of a saved-games answer; only <see cref="Success"/> counts.</summary>
public enum SavedGameRequestStatus
{
    Success = 1,
    TimeoutError = -1,
    InternalError = -2,
    AuthenticationError = -3,
    BadInputError = -4,
}

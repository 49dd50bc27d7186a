namespace Tallymere;

/// <summary>
/// The profile-backed values the game changed: diamond balance, best score and level (none: unchanged), as of its
/// <paramref name="Changes"/>-th change.
/// </summary>
internal readonly record struct ProfileProgress(int? Token, int? MaxScore, int? Level, long Changes);

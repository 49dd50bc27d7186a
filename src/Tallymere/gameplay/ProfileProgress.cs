namespace Tallymere;

/// <summary>The profile-backed values the game changed: diamond balance, best score and level (none: unchanged).</summary>
internal readonly record struct ProfileProgress(int? Token, int? MaxScore, int? Level);

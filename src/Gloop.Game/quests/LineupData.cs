using Gloop.Engine;

namespace Gloop.Game.Quests;

/// <summary>One item of the summary's line-up: the object revealed, its sound (may be empty) and the wait before it.</summary>
public sealed record QuestLineupItem(GameObject obj, string audioName, float delay = 0.8f);

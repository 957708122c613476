/*
 * Chooses the lookup CreateData.AlbumUnlock searches; values besides Proto and Color search
 * decorations.
 */
namespace Gloop.Game.Creation;

public enum CatalogueKind { Proto, Color, Deco }

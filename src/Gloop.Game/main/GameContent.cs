using Gloop.Game.Input;
using Gloop.Game.Levels;
using Gloop.Game.Templates;

namespace Gloop.Game.Main;

/// <summary>What the main scene is built from: the level layouts, the templates they place and the UI ray cast of the host.</summary>
public sealed record GameContent(IReadOnlyList<LevelLayout> Layouts, TemplateRegistry Templates, UiRaycast? UiRaycast = null);

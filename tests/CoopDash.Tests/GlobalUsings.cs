// The game's tests cover every subsystem, so they see all of the game's namespaces.
global using CoopDash.Achievements;
global using CoopDash.Content;
global using CoopDash.Effects;
global using CoopDash.Localization;
global using CoopDash.Menu;
global using CoopDash.Movement;
global using CoopDash.Online;
global using CoopDash.Rival;
global using CoopDash.Run;
global using CoopDash.Scenes;
global using CoopDash.Track;

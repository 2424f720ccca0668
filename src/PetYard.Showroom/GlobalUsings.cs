// The game's subsystems are one namespace per folder; every part of the game may use each of them.
global using PetYard.Game.Core;
global using PetYard.Game.Cosmetics;
global using PetYard.Game.Guidance;
global using PetYard.Game.Keeper;
global using PetYard.Game.Money;
global using PetYard.Game.Persistence;
global using PetYard.Game.Pets;
global using PetYard.Game.Sites;
global using PetYard.Game.Staff;
global using PetYard.Game.Upgrades;
global using PetYard.Game.Authoring;
global using PetYard.Game.Authoring.Art;

// Each test has its own game state, data folder and log, so test classes run side by side.
[assembly: Vornik.Tests.Support.FreshGameState]

// The match core's card texts and prizes are the game's: one definition for both tables.
global using Corvane.Game.Platform;
global using CardText = Corvane.Match.CardText;
global using PlaceReward = Corvane.Match.PlaceReward;
global using PlaceRewards = Corvane.Match.PlaceRewards;
global using PrizeTable = Corvane.Match.PrizeTable;

// The cosmetic index spaces: the values that the settings store keeps and the staging commands set.
// Declaration order is the index; do not reorder.

/// <summary>Small runners' outfits: 0–52 named, 53 and 54 the two mixes.</summary>
public enum smallOutfits
{
    Actionhero, astronaut, basketballplayer, boxer, business, butler, carpenter, casual, chef, santa, clown,
    constructionworker, cowboy, cyclist, dentist, diving, doctor, eskimo, explorer, farmer, fireman, hazardsuit,
    judge, knight, lumberjack, mechanic, metalhead, mummy, navalofficer, ninja, parademic, pilot, pirate, plumber,
    police, postman, caveman, racedriver, reporter, scientist, skater, skeleton, ski, solider, sumo, superhero,
    swimsuit, tennis, viking, weightlifter, wizard, yeti, zombie, MixPeople, MixMonsters,
}

/// <summary>The giant's outfits: the named outfits only.</summary>
public enum bigOutfits
{
    Actionhero, astronaut, basketballplayer, boxer, business, butler, carpenter, casual, chef, santa, clown,
    constructionworker, cowboy, cyclist, dentist, diving, doctor, eskimo, explorer, farmer, fireman, hazardsuit,
    judge, knight, lumberjack, mechanic, metalhead, mummy, navalofficer, ninja, parademic, pilot, pirate, plumber,
    police, postman, caveman, racedriver, reporter, scientist, skater, skeleton, ski, solider, sumo, superhero,
    swimsuit, tennis, viking, weightlifter, wizard, yeti, zombie,
}

/// <summary>Small runners' ABC skins: 0–19 single skins, 20 draws from 0–9, 21 from 10–19.</summary>
public enum ABCSmallSkin
{
    boyALT, GirlALT, Grandpa, hero, ninja, pirate, punk, santa, skeleton, zombie,
    solider, bandit, boy, cowboy, crazyScientist, FBI, girl, mafia, motocyclist, police,
    Mix1, Mix2,
}

/// <summary>The giant's ABC skins.</summary>
public enum ABCBigSkin
{
    Policeman, Mafia, Girl, FBI, CrazyScientist, Boy, Bandit, Grandfather, Hero, Pirate, Punk, Zombie, Skeleton,
}

/// <summary>Sky schemes, by index into the colour controller's list.</summary>
public enum SkyColor
{
    blueish, yellowblue, pinkblue, greenblue, blueish2, redOrange,
}

/*
 * Builds the still pictures for ten operations, three for each: two story slides and a card. The
 * first slide sets its text over a skyline drawn from a number and a tint, and the second over a
 * depot drawn from the next number up. The card is made from the same skyline call as the first
 * slide, without the text. The methods keep no state and cache nothing, so each call composes its
 * picture again through StoryRecipes and LevelMenuRecipes.
 */
namespace OutbreakOps.TextureGen;

/// <summary>The cards and story slides of the campaign's later operations (Ammo Dump to Demolition).</summary>
public static class CampaignRecipes
{
    /// <summary>
    /// Tints are red, green, blue fractions between 0 and 1. This one serves three operations (Ammo
    /// Dump, Fuel Stop, Demolition), so changing it alters six pictures: a first slide and a card
    /// for each.
    /// </summary>
    private static readonly (float R, float G, float B) Amber = (0.6f, 0.38f, 0.1f);
    /// <summary>
    /// Shared by Safe House and Dark Lab; their skylines differ only in the number passed, 73
    /// against 85.
    /// </summary>
    private static readonly (float R, float G, float B) Night = (0.12f, 0.14f, 0.32f);
    private static readonly (float R, float G, float B) Alarm = (0.62f, 0.08f, 0.06f);
    /// <summary>
    /// Shared by Breadline and Key Vault, so a change made for one also recolours the other.
    /// </summary>
    private static readonly (float R, float G, float B) Day = (0.3f, 0.42f, 0.6f);
    private static readonly (float R, float G, float B) Sepia = (0.45f, 0.32f, 0.2f);
    private static readonly (float R, float G, float B) Blood = (0.5f, 0.1f, 0.12f);

    /// <summary>
    /// The number and tint must equal those in AmmoDumpCard, or the card stops matching the slide
    /// it stands for. Nothing enforces this, as both are written out twice; the same holds for each
    /// operation below.
    /// </summary>
    public static Picture AmmoDump1() => StoryRecipes.Slide(StoryRecipes.Skyline(71, Amber), "OPERATION: AMMO DUMP", "THE ARMY LEFT ITS AMMUNITION BEHIND.", "THE INFECTED HAVE MOVED IN.");
    /// <summary>
    /// The sentence is broken by hand into two arguments, so rewording it means choosing the break
    /// again. Depot takes no tint, which leaves the operation's colour to the first slide and the
    /// card.
    /// </summary>
    public static Picture AmmoDump2() => StoryRecipes.Slide(StoryRecipes.Depot(72), "THE CRATES", "TAKE EVERY CRATE IN THE DUMP,", "THEN LEAVE BY THE GATE.");
    public static Picture AmmoDumpCard() => LevelMenuRecipes.Card(StoryRecipes.Skyline(71, Amber));

    public static Picture SafeHouse1() => StoryRecipes.Slide(StoryRecipes.Skyline(73, Night), "OPERATION: SAFE HOUSE", "THREE SURVIVORS HIDE IN A SHELTER.", "THE INFECTED ARE CLOSING IN.");
    public static Picture SafeHouse2() => StoryRecipes.Slide(StoryRecipes.Depot(74), "STAY WITH THEM", "ONCE IN THE SHELTER, DO NOT LEAVE IT", "UNTIL EVERYONE IS OUT.");
    public static Picture SafeHouseCard() => LevelMenuRecipes.Card(StoryRecipes.Skyline(73, Night));

    public static Picture ShortFuse1() => StoryRecipes.Slide(StoryRecipes.Skyline(75, Alarm), "OPERATION: SHORT FUSE", "BOMBS ARE TICKING IN THE WATER PLANT.", "THE CLOCK IS ALREADY RUNNING.");
    public static Picture ShortFuse2() => StoryRecipes.Slide(StoryRecipes.Depot(76), "DEFUSE THEM ALL", "EVERY BOMB BEFORE THE CLOCK RUNS OUT,", "THEN GET OUT THROUGH THE GATE.");
    public static Picture ShortFuseCard() => LevelMenuRecipes.Card(StoryRecipes.Skyline(75, Alarm));

    public static Picture Breadline1() => StoryRecipes.Slide(StoryRecipes.Skyline(77, Day), "OPERATION: BREADLINE", "THE MARKET STILL HOLDS FOOD.", "THE CAMP IS STARVING.");
    public static Picture Breadline2() => StoryRecipes.Slide(StoryRecipes.Depot(78), "HOLD THE STORE", "GATHER THE FOOD, THEN GUARD THE STORE", "UNTIL THE TRUCK ARRIVES.");
    public static Picture BreadlineCard() => LevelMenuRecipes.Card(StoryRecipes.Skyline(77, Day));

    /// <summary>
    /// The numbers do not follow the order of the methods: 83 comes straight after 78, and 79 to 82
    /// are used further down. Between them the operations use 71 to 90 once per scene, so a new
    /// operation should start at 91 to stay distinct.
    /// </summary>
    public static Picture FuelStop1() => StoryRecipes.Slide(StoryRecipes.Skyline(83, Amber), "OPERATION: FUEL STOP", "THE EVACUATION TRUCK IS RUNNING DRY.", "THE OLD STATION HAS CANS LEFT.");
    public static Picture FuelStop2() => StoryRecipes.Slide(StoryRecipes.Depot(84), "FILL THE TRUCK", "TAKE EVERY CAN, THEN STAY BY THE TRUCK", "UNTIL ITS TANK IS FULL.");
    public static Picture FuelStopCard() => LevelMenuRecipes.Card(StoryRecipes.Skyline(83, Amber));

    public static Picture DarkLab1() => StoryRecipes.Slide(StoryRecipes.Skyline(85, Night), "OPERATION: DARK LAB", "THE LAB HAS LOST ITS POWER.", "THE ANTI-VIRUS SAMPLES ARE STILL INSIDE.");
    public static Picture DarkLab2() => StoryRecipes.Slide(StoryRecipes.Depot(86), "IN THE DARK", "TAKE THE FLASHLIGHT, FIND EVERY TUBE,", "THEN LEAVE BY THE GATE.");
    public static Picture DarkLabCard() => LevelMenuRecipes.Card(StoryRecipes.Skyline(85, Night));

    public static Picture Archive1() => StoryRecipes.Slide(StoryRecipes.Skyline(79, Sepia), "OPERATION: ARCHIVE", "A DOCTOR KEPT A DIARY OF THE OUTBREAK.", "ITS PAGES ARE SCATTERED.");
    public static Picture Archive2() => StoryRecipes.Slide(StoryRecipes.Depot(80), "THE DIARY", "FIND EVERY PAGE IN THE ARCHIVE.", "LISTEN TO THE RADIO ON THE WAY.");
    public static Picture ArchiveCard() => LevelMenuRecipes.Card(StoryRecipes.Skyline(79, Sepia));

    /// <summary>
    /// The first body line is the longest in this class at 42 characters, which makes this slide a
    /// good one to check after a change to text size or layout.
    /// </summary>
    public static Picture KeyVault1() => StoryRecipes.Slide(StoryRecipes.Skyline(87, Day), "OPERATION: KEY VAULT", "THE BANK VAULT HOLDS THE CITY'S KEY CARDS.", "WITHOUT THEM NO GATE OPENS.");
    public static Picture KeyVault2() => StoryRecipes.Slide(StoryRecipes.Depot(88), "THE VAULT", "FIND ITS KEY IN THE OFFICES, OPEN IT,", "AND TAKE EVERY KEY CARD.");
    public static Picture KeyVaultCard() => LevelMenuRecipes.Card(StoryRecipes.Skyline(87, Day));

    public static Picture Demolition1() => StoryRecipes.Slide(StoryRecipes.Skyline(89, Amber), "OPERATION: DEMOLITION", "THE BRIDGE CREW LEFT ITS CHARGES BEHIND.", "WE NEED THEM TO BLOCK THE ROAD.");
    public static Picture Demolition2() => StoryRecipes.Slide(StoryRecipes.Depot(90), "THE CHARGES", "TAKE EVERY EXPLOSIVE CHARGE,", "THEN GET BACK IN THE HOUSE.");
    public static Picture DemolitionCard() => LevelMenuRecipes.Card(StoryRecipes.Skyline(89, Amber));

    /// <summary>
    /// Takes 81 for the skyline and 82 for the depot, the pair after Archive's 79 and 80, although
    /// it is declared last.
    /// </summary>
    public static Picture LastStand1() => StoryRecipes.Slide(StoryRecipes.Skyline(81, Blood), "OPERATION: LAST STAND", "THE BUTCHER HAD A BROTHER.", "IT WAITS IN THE STOCKYARD PEN.");
    public static Picture LastStand2() => StoryRecipes.Slide(StoryRecipes.Depot(82), "CLEAR THE YARD", "SHOOT EVERY INFECTED, AND THE PEN OPENS.", "THEN END IT.");
    public static Picture LastStandCard() => LevelMenuRecipes.Card(StoryRecipes.Skyline(81, Blood));
}

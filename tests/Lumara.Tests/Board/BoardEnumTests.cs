/*
 * Pins the numbers behind the game's enums and the stepping from one enum value to its neighbour.
 * Listing turns an enum into one string of name=number pairs, Listings sets that string beside the
 * expected text, and EveryValueKeepsItsNumber compares the two, so a renamed, renumbered, added or
 * removed value shows up as a text difference. The other tests call Next and Before directly and
 * check wrapping, gaps between numbers and the error for a type that is not an enum.
 */
using System.Globalization;
namespace Lumara.Tests.Board;

// The numbers are the stage file format: a renumbered or missing value breaks every stage file.
public sealed class BoardEnumTests
{
    /// <summary>
    /// The pairs keep the order in which EnumUtil.GetValues returns them, so the expected texts pin
    /// that order too: PanelType has to begin at -33 and end at 101. The built-in Enum.GetValues
    /// compares values as unsigned and would put the negative ones last.
    /// </summary>
    static string Listing<T>() where T : struct, Enum
    {
        var parts = new List<string>();
        // An enum known only as T cannot be cast to int directly, so the number comes through
        // Convert.
        foreach (var v in EnumUtil.GetValues<T>()) parts.Add(v + "=" + Convert.ToInt32(v, CultureInfo.InvariantCulture));
        return string.Join(",", parts);
    }

    /// <summary>
    /// Each row holds the actual text first. A value added on purpose has to be entered here as
    /// well, at the place its number takes: a PanelType of 36 would stand between JewelTree_D=35
    /// and Jam=79.
    /// </summary>
    public static TheoryData<string, string> Listings => new()
    {
        { Listing<ItemType>(), "None=-1,Normal=0,Butterfly=1,Line_X=2,Line_Y=3,Line_C=4,Bomb=5,Rainbow=6,CondItem_Last=7,Donut=20,Spiral=21,JellyBear=22,TimeBomb=23,Mystery=30,Chameleon=31,JellyMon=35,Ghost=36,Key=40,BonusCross=90,BonusBomb=91,Misson_Food1=100,Misson_Food2=101,Misson_Food3=102,Misson_Food4=103,Misson_Food5=104,Misson_Food6=105" },
        { Listing<ColorType>(), "None=0,RED=1,YELLOW=2,GREEN=3,BLUE=4,PURPLE=5,ORANGE=6,Rnd=7" },
        { Listing<PanelType>(), "JellyBearStart=-33,FoodArrive=-32,Warp_Out=-31,Warp_In=-30,Creator_Key_TimeBomb=-28,Creator_Key_Food=-27,Creator_Key=-26,Creator_Sprial_TimeBomb=-25,Creator_Food_TimeBomb=-24,Creator_Food_Sprial=-23,Creator_TimeBomb=-22,Creator_Sprial=-21,Creator_Food=-20,Bottle_Cage=-12,Ice_Cage=-11,Lolly_Cage=-10,Fixed_Block=19,Bread_Block=20,IceCream_Creator=21,IceCream_Block=22,ConveyerBelt=23,Cake_A=24,Cake_B=25,Cake_C=26,Cake_D=27,Cracker=28,S_Tree=29,MagicColor=30,Ring=31,JewelTree_A=32,JewelTree_B=33,JewelTree_C=34,JewelTree_D=35,Jam=79,Wafer_floor=80,Stele_Hide=81,Stele=82,Creator_Empty=90,Default_Full=100,Default_Empty=101" },
        { Listing<DROP_DIR>(), "U=0,D=1,L=2,R=3,List=4" },
        { Listing<SQR_DIR>(), "NONE=0,TOP=1,BOTTOM=2,LEFT=3,RIGHT=4,TOPRIGHT=5,TOPLEFT=6,BOTTOMLEFT=7,BOTTOMRIGHT=8" },
        { Listing<ConveyerBeltDir>(), "Left=0,Top=1,Right=2,Bottom=3" },
        { Listing<ConveyerBeltType>(), "Start=0,Mid=1,End=2" },
        { Listing<SteleType>(), "Stele_2X1=1,Stele_1X2=2,Stele_2X2=3,Stele_3X2=4,Stele_2X3=5" },
        { Listing<MysterySettingType>(), "Mystery_Basic=0,Mystery_Easy=1,Mystery_Normal=2,Mystery_Hard=3,Mystery_Candy=4,Mystery_Special=5,Mystery_Icecream=6,Mystery_IceCreamCreator=7,Mystery_Bear=8,Mystery_Last_Test=9" },
        { Listing<MysteryItemType>(), "Normal=0,Line=1,Bomb=2,XLine=3,Rainbow=4,Normal_Ice=5,Line_Ice=6,Bomb_Ice=7,XLine_Ice=8,Rainbow_Ice=9,Bread1=10,Bread2=11,Bread3=12,Bread4=13,Bread5=14,IceCream=15,JellyBear=16,Spiral=17,TimeBomb=18,Normal_Lolly=19,Chameleon=20,Last=21" },
        { Listing<S_TreeSettingType>(), "Basic=0,Easy=1,Normal=2,Hard=3,Last_Test=4" },
        { Listing<S_TreeItemType>(), "Normal=0,Line_X=1,Line_Y=2,Line_C=3,Bomb=4,Rainbow=5,Donut=6,Spiral=7,JellyBear=8,TimeBomb=9,Mystery=10,Chameleon=11,JellyMon=12,Ghost=13,Key=14,Last=15" },
        { Listing<FIND_DIR>(), "ALL=0,HORIZONTAL=1,VERTICAL=2" },
        { Listing<EffectTiming>(), "None=0,Up=1,Down=2,Any=3" },
        { Listing<MissionType>(), "OrderN=0,OrderS=1,Wafer=2,Food=3,Bear=4,IceCream=5,Jam=6,Stele=7,Score=8" },
        { Listing<MissionKind>(), "None=0,Red=1,Yellow=2,Green=3,Blue=4,Purple=5,Orange=6,Donut=7,Spiral=8,Bread=9,LollyCage=10,IceCage=11,Cracker=12,Bottle=13,S_Tree=14,Line=15,Line_Line=16,Cross=17,Cross_Line=18,Cross_Cross=19,Bomb=20,Bomb_Line=21,Bomb_Cross=22,Bomb_Bomb=23,Rainbow=24,Rainbow_Line=25,Rainbow_Cross=26,Rainbow_Bomb=27,Rainbow_Rainbow=28,TimeBomb=29,Wafer=30,StrawberryCake=31,ChocolatePiece=32,MintCake=33,Parfait=34,WhiteCake=35,Hamburger=36,Bear=37,IceCream=38,Jam=39,Stele=40,Score=41" },
    };

    [Theory]
    [MemberData(nameof(Listings))]
    public void EveryValueKeepsItsNumber(string actual, string expected)
    {
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void NextAndBeforeWrapInNumericOrder()
    {
        // Bottom is 3, the highest number, so its successor is Left at 0; Before makes the same
        // jump backwards.
        Assert.Equal(ConveyerBeltDir.Left, ConveyerBeltDir.Bottom.Next());
        Assert.Equal(ConveyerBeltDir.Top, ConveyerBeltDir.Left.Next());
        Assert.Equal(ConveyerBeltDir.Bottom, ConveyerBeltDir.Left.Before());
        // Negative values come first, not after the positive ones.
        Assert.Equal(PanelType.JellyBearStart, PanelType.Default_Empty.Next());
        Assert.Equal(PanelType.Default_Empty, PanelType.JellyBearStart.Before());
        // A step goes to the next defined value, not to the number plus one: -10 is followed by
        // 19.
        Assert.Equal(PanelType.Fixed_Block, PanelType.Lolly_Cage.Next());
    }

    /// <summary>
    /// The call on an int compiles, so the check happens at run time. The message is compared
    /// letter by letter, spelling included.
    /// </summary>
    [Fact]
    public void NextOfANonEnumIsAnError()
    {
        var e = Assert.Throws<ArgumentException>(() => 5.Next());
        Assert.Equal("Argumnent System.Int32 is not an Enum", e.Message);
    }
}

/// <summary>Food stages: each dish on a stage of its own, then the creators that make food, spirals, time bombs and keys in turn.</summary>
static partial class StageCatalog
{
    static partial void AddFoodStages(List<Stage> list)
    {
        // one dish each, falling in from the middle columns and leaving through exits below them
        foreach (var (kind, shape, count) in new[]
                 {
                     (MissionKind.ChocolatePiece, Full, 3),
                     (MissionKind.MintCake, Plus, 3),
                     (MissionKind.WhiteCake, Cup, 3),
                     (MissionKind.Hamburger, Stairs, 3),
                 })
        {
            var d = Outline(new Draft(list.Count + 1, 28, R, Y, G, B, P), shape);
            int[] columns = { 3, 4, 5 };
            Food(d, 3, 1, columns, 0, 1, 2, 3, 4, 5, 6, 7, 8);
            d.Goal(MissionType.Food, kind, count).Goal(MissionType.OrderN, MissionKind.Blue, 14);
            list.Add(d.S);
        }

        // a creator of food and spirals in each top corner
        var foodSpiral = new Draft(list.Count + 1, 28, R, Y, G, B, P);
        foodSpiral.Block(0, 0, PanelType.Creator_Food_Sprial, 1).Block(8, 0, PanelType.Creator_Food_Sprial, 1);
        Food(foodSpiral, 3, 1, Array.Empty<int>(), 0, 2, 4, 6, 8);
        Spirals(foodSpiral, 1, 2, 2, 1);
        foodSpiral.Goal(MissionType.Food, MissionKind.StrawberryCake, 2)
                  .Goal(MissionType.OrderN, MissionKind.Spiral, 4);
        list.Add(foodSpiral.S);

        // a creator of food and time bombs above the middle column; the bombs count from 18
        var foodBomb = new Draft(list.Count + 1, 28, R, Y, G, B, P);
        foodBomb.Block(4, 0, PanelType.Creator_Food_TimeBomb, 1);
        Food(foodBomb, 2, 1, Array.Empty<int>(), 2, 3, 4, 5, 6);
        TimeBombs(foodBomb, 18, 0, 1, 4, 1);
        foodBomb.Goal(MissionType.Food, MissionKind.Parfait, 3)
                .Goal(MissionType.OrderN, MissionKind.Red, 16);
        list.Add(foodBomb.S);

        // creators of spirals and time bombs on a heart's two lobes
        var spiralBomb = Outline(new Draft(list.Count + 1, 28, R, Y, G, B, P), Heart);
        spiralBomb.Block(1, 0, PanelType.Creator_Sprial_TimeBomb, 1).Block(7, 0, PanelType.Creator_Sprial_TimeBomb, 1);
        Spirals(spiralBomb, 1, 3, 2, 1);
        TimeBombs(spiralBomb, 16, 0, 1, 5, 1);
        spiralBomb.Goal(MissionType.OrderN, MissionKind.Spiral, 6)
                  .Goal(MissionType.OrderN, MissionKind.Yellow, 16);
        list.Add(spiralBomb.S);

        // a creator of keys and food: the keys open the bottles, the food leaves below
        var keyFood = new Draft(list.Count + 1, 30, R, Y, G, B, P);
        keyFood.Block(4, 0, PanelType.Creator_Key_Food, 1);
        AddAll(keyFood, PanelType.Bottle_Cage, 1, (1, 7), (3, 7), (5, 7), (7, 7));
        Food(keyFood, 2, 1, Array.Empty<int>(), 2, 3, 4, 5, 6);
        Keys(keyFood, 1, 2, 2, 1);
        keyFood.Goal(MissionType.OrderN, MissionKind.Bottle, keyFood.Defence(PanelType.Bottle_Cage))
               .Goal(MissionType.Food, MissionKind.MintCake, 2);
        list.Add(keyFood.S);

        // creators of keys and time bombs over a cup of bottles
        var keyBomb = Outline(new Draft(list.Count + 1, 30, R, Y, G, B, P), Cup);
        keyBomb.Block(0, 0, PanelType.Creator_Key_TimeBomb, 1).Block(8, 0, PanelType.Creator_Key_TimeBomb, 1);
        AddAll(keyBomb, PanelType.Bottle_Cage, 2, (2, 6), (4, 6), (6, 6));
        Keys(keyBomb, 1, 2, 1, 1);
        TimeBombs(keyBomb, 18, 0, 1, 6, 1);
        keyBomb.Goal(MissionType.OrderN, MissionKind.Bottle, keyBomb.Defence(PanelType.Bottle_Cage))
               .Goal(MissionType.OrderN, MissionKind.Green, 16);
        list.Add(keyBomb.S);

        // the dinner table: four dishes at once
        var dinner = new Draft(list.Count + 1, 34, R, Y, G, B, P);
        dinner.Block(0, 0, PanelType.Creator_Food, 1).Block(8, 0, PanelType.Creator_Food, 1);
        Food(dinner, 4, 1, new[] { 3, 4, 5 }, 0, 1, 2, 3, 4, 5, 6, 7, 8);
        dinner.Goal(MissionType.Food, MissionKind.ChocolatePiece, 2)
              .Goal(MissionType.Food, MissionKind.WhiteCake, 2)
              .Goal(MissionType.Food, MissionKind.Hamburger, 2)
              .Goal(MissionType.Food, MissionKind.MintCake, 2);
        list.Add(dinner.S);
    }
}

/*
 * Assembles the whole scene and connects its parts. The rules' objects come first, then the field
 * and the places, then the screens, which are given the objects made before them. Where an early
 * object needs a later one, it gets a Link whose Target is set once the later one exists, so no
 * link may be followed before that step. Build ends by filling the remaining links and connecting
 * the shop, and Reminders adds its components to places and buttons that are already built.
 */
using Gatewarden.Game.Scripts;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Authoring.Data;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.UI;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Authoring.Builders;

/// <summary>
/// Scene 0, the whole game: the rules' objects, the field with the gates and the seven places, the unit
/// roster, and the screens. Creation steps run in the order built here, the data controller first.
/// </summary>
public static class MainScene
{
    public static void Build(Engine.Scenes.Scene scene, GameData data)
    {
        // The player's settings (volumes, keys) before anything shows a key.
        PlayerSettings.Of(scene.Context);
        scene.CreateObject("DataController").AddComponent<DataController>();

        var scoreObject = scene.CreateObject("ScoreController");
        scoreObject.Tag = Tags.ScoreController;
        var score = scoreObject.AddComponent<ScoreController>();

        var gameObject = scene.CreateObject("GameController");
        // The tutorial is built over every screen, so last.
        var tutorial = new Link<ITutorial>("the tutorial");
        // Takes the link itself, not its target, which stays unset until the tutorial is built
        // near the end of this method.
        var game = gameObject.AddComponent(new GameController { Score = score, Tutorial = tutorial });
        // The confirmation dialog lies over every screen, so it is built last.
        var confirm = new Link<ConfirmController>("the confirmation dialog");
        gameObject.AddComponent(new MenuHotkeyController { GameController = game, Confirm = confirm });

        var waveObject = scene.CreateObject("WaveController");
        // Holds one array for each of the levels 1 to 6, so the indexes 0 to 5 below exist even
        // when the data has no enemy of some level; that level's array is then empty.
        var enemies = EnemyTemplates.ByLevel(data);
        var waves = waveObject.AddComponent(new WaveController
        {
            EnemyTemplatesLevel1 = enemies[0],
            EnemyTemplatesLevel2 = enemies[1],
            EnemyTemplatesLevel3 = enemies[2],
            EnemyTemplatesLevel4 = enemies[3],
            EnemyTemplatesLevel5 = enemies[4],
            EnemyTemplatesLevel6 = enemies[5],
        });

        // Only the scenery is built now. The gate needs the HUD's health bar, so field.Gate is
        // called after the screens.
        var field = new FieldBuilder(scene);
        field.Scenery();

        var units = new UnitTemplates(data);
        var places = new PlacesBuilder(scene);
        // These four calls also set the order of places.Highlights, which the shop's navigation
        // row receives: soldiers, machine gun, artillery, equipment.
        places.Soldiers(data.Kind(UnitKind.Soldier));
        places.MachineGun(data.Kind(UnitKind.MachineGun), units.MachineGunStand);
        places.Artillery(data.Kind(UnitKind.Artillery), units.ArtilleryStand);
        places.Equipment(data.Kind(UnitKind.Equipment), units.EquipmentStand);

        var rosterObject = scene.CreateObject("UnitsController");
        rosterObject.Tag = Tags.UnitsController;
        // The kind's name is the key that joins these tables, so names must be unique;
        // ToDictionary throws on a repeated one. PlacesByKind is the builder's own dictionary,
        // filled by the four calls above.
        var roster = rosterObject.AddComponent(new UnitRoster
        {
            Kinds = data.Kinds, TemplatesByKind = units.ByKind, PlacesByKind = places.PlacesByKind,
            TemplateLevelsByKind = data.Kinds.ToDictionary(k => k.Name, k => data.Templates(k).Select(t => t.Level).ToArray()),
        });

        var catalog = rosterObject.AddComponent(new UnitCatalog { Cards = UnitCards.From(data) });

        var ui = new UiFactory(scene);
        var screens = new ScreensBuilder(ui);
        var boosts = new BoostsBuilder(ui, scene, data.Ads);
        screens.Hud(() => game);
        boosts.Hud(waves, score, () => game, data.Kinds);
        boosts.WavePreview(waves, EnemyTemplates.Kinds(data));
        screens.PlayPanel(() => game);
        // SoldierHighlight is null until places.Soldiers has run, and the tutorial goes in as an
        // unfilled link.
        var panels = new StatsPanelsBuilder(ui, scene, data, new PanelLinks
        {
            Score = score, Roster = roster, Catalog = catalog, Tutorial = tutorial, CapabilityButtons = boosts.CapabilityButtons,
            SoldierHighlight = places.SoldierHighlight,
        });
        panels.Build();
        var shop = new ShopControlsBuilder(ui, scene);
        // ToArray takes a copy, so a place built after this line would be missing from the row.
        shop.NavRow(places.Highlights.ToArray());
        shop.AudioSwitches();
        shop.BaseButtonAtTop(scoreObject);
        shop.BasePopup();
        boosts.Overlays();
        var enemyCards = new EnemyCardsBuilder(ui);
        enemyCards.FieldCard();
        // The dialog is passed as a function because confirm.Target is set only further down;
        // reading it here would be too early.
        screens.InLevelMenu(() => game, () => confirm.Target);
        screens.GameOver(() => game);
        boosts.GameOver(screens.GameOverCard, gameObject, score);
        new UnitRecordsBuilder(ui).GameOver(screens.GameOverCard, gameObject, data.Kinds, places.PlacesByKind);
        // Found by its name, so the play card must already be in the scene and keep this name. The
        // ! only quiets the compiler and does not check the result.
        enemyCards.MenuList(scene.Find("GamePlayCard")!, EnemyTemplates.Kinds(data));
        boosts.Placements();
        screens.Settings.Target = new SettingsBuilder(ui, scene).Build(shop.Audio);
        // Dialogs lie over every screen.
        confirm.Target = new DialogsBuilder(ui).Confirm(scene.CreateObject("ConfirmController"));
        screens.SaveNotice();
        // Fills the link that the game controller and the unit panels were given earlier. Both
        // buttons are looked up by name, so they have to exist by now.
        tutorial.Target = boosts.Tutorial(scene.Find(ObjectNames.FirstSoldierBuyButton)!, scene.Find(ObjectNames.PlayButton)!);
        screens.GatesHealthBar.AddComponent(new GatesHealthBarController { CurrentHealthBar = screens.GatesHealthBarFill });
        field.Gate(gameObject, screens.GatesHealthBar);
        // Has to follow field.Gate, which sets field.Gates.
        field.Gates.AddComponent(new SoldierWall { Slots = places.SoldierSlots, Waves = waves });
        Reminders(places, boosts, data);

        // The score, wave and game controllers were made before any screen, so their links to
        // labels and panels are filled here.
        score.LevelScore.Target = screens.LevelScoreLabel;
        score.CurrentScore.Target = screens.CurrentScoreLabel;
        waves.WaveBanner.Target = screens.WaveBanner;
        game.Screens.Target = new GameScreens
        {
            GamePlayPanel = screens.GamePlayPanel,
            Waves = waves,
            CurrentScoreIcon = new Sprite("icon-current-score"),
            LevelScoreIcon = new Sprite("icon-level-score"),
            CapabilityButtons = boosts.CapabilityButtons,
            MenuPanel = screens.MenuPanel,
            GameOverPanel = screens.GameOverPanel,
            GameOverScoreText = screens.GameOverScoreLabel,
            LevelScoreValue = screens.GameOverScoreLabel,
            GameOverTitle = screens.GameOverTitleLabel,
            BaseButton = shop.BaseButton,
            Gates = field.Gates,
        };
        // Comes last, as it takes the finished places, panels and shop controls.
        ShopWiring.Connect(scene, places, panels, shop);
    }

    /// <summary>The places of the kinds that fire only while their capability runs remind the player to press it.</summary>
    private static void Reminders(PlacesBuilder places, BoostsBuilder boosts, GameData data)
    {
        // The index in this array also picks the capability button below, so index 1 must be the
        // artillery in both.
        var order = new[] { UnitKind.MachineGun, UnitKind.Artillery, UnitKind.Equipment }; // the buttons' order
        for (var i = 0; i < order.Length; i++)
        {
            var kind = data.Kind(order[i]);
            // A skipped kind still uses up its index, which keeps the later kinds matched to their
            // own buttons.
            if (!kind.FiresOnlyWithCapability) continue;
            // Each turret kind has a single place, stored as an array of one, so element 0 is the
            // whole set.
            var place = places.PlacesByKind[kind.Name][0];
            var text = place.AddComponent<Engine.Media.FloatingText>();
            text.Offset = new System.Numerics.Vector3(0, 3.2f, 0);
            text.FontSize = 24f;
            text.Duration = 2.2f;
            text.Rise = 1.2f;
            text.Color = CapabilityController.ReadyGlow;
            var (caption, action) = BoostsBuilder.CapabilityOf(kind.Name);
            // The UnitPlace is there because Stations added it when the place was built. Words
            // looks the key up each time it is called, so the text follows the key settings it is
            // handed: with Q bound to the action it reads "Idle: press Q" and then the caption in
            // brackets.
            place.AddComponent(new CapabilityReminder
            {
                Place = place.GetComponent<UnitPlace>()!,
                CapabilityButton = boosts.CapabilityButtons[i],
                Text = text,
                Words = keys => $"Idle: press {Engine.Input.KeyNames.Text(keys.KeyOf(action))} ({caption})",
            });
        }
    }
}

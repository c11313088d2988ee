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
        scene.CreateObject("DataController").AddComponent<DataController>();

        var scoreObject = scene.CreateObject("ScoreController");
        scoreObject.Tag = "ScoreController";
        var score = scoreObject.AddComponent<ScoreController>();

        var gameObject = scene.CreateObject("GameController");
        var game = gameObject.AddComponent<GameController>();
        gameObject.AddComponent<MenuHotkeyController>().GameController = game;

        var waveObject = scene.CreateObject("WaveController");
        var waves = waveObject.AddComponent<WaveController>();
        var enemies = EnemyTemplates.ByLevel(data);
        waves.EnemyTemplatesLevel1 = enemies[0];
        waves.EnemyTemplatesLevel2 = enemies[1];
        waves.EnemyTemplatesLevel3 = enemies[2];
        waves.EnemyTemplatesLevel4 = enemies[3];
        waves.EnemyTemplatesLevel5 = enemies[4];
        waves.EnemyTemplatesLevel6 = enemies[5];

        var field = new FieldBuilder(scene);
        field.Scenery();

        var units = new UnitTemplates(data);
        var places = new PlacesBuilder(scene);
        places.Soldiers(data.Kind(UnitKind.Soldier));
        places.MachineGun(data.Kind(UnitKind.MachineGun), units.MachineGunStand);
        places.Artillery(data.Kind(UnitKind.Artillery), units.ArtilleryStand);
        places.Equipment(data.Kind(UnitKind.Equipment), units.EquipmentStand);

        var rosterObject = scene.CreateObject("UnitsController");
        rosterObject.Tag = "UnitsController";
        rosterObject.AddComponent(new UnitRoster { Kinds = data.Kinds, TemplatesByKind = units.ByKind, PlacesByKind = places.PlacesByKind });

        rosterObject.AddComponent<UnitCatalog>().Cards = UnitCards.From(data);

        var ui = new UiFactory(scene);
        var screens = new ScreensBuilder(ui);
        var boosts = new BoostsBuilder(ui, scene, data.Ads);
        screens.Hud(() => game);
        boosts.Hud();
        screens.PlayPanel(() => game);
        var panels = new StatsPanelsBuilder(ui, scene, data, boosts.CapabilityButtons);
        panels.Build();
        var shop = new ShopControlsBuilder(ui, scene);
        shop.NavRow();
        shop.AudioSwitches();
        shop.BaseButtonAtTop(scoreObject);
        shop.BasePopup();
        boosts.Overlays();
        ConfirmController confirm = null!;
        screens.InLevelMenu(() => game, () => confirm);
        screens.GameOver(() => game);
        boosts.GameOver(screens.GameOverCard, gameObject);
        boosts.Placements();
        game.CapabilityButtons = boosts.CapabilityButtons;
        // Dialogs lie over every screen.
        confirm = new DialogsBuilder(ui).Confirm(scene.CreateObject("ConfirmController"));
        gameObject.GetComponent<MenuHotkeyController>()!.ConfirmController = confirm;
        screens.SaveNotice();
        boosts.Tutorial(scene.Find("SoldierBuyButton1")!, scene.Find("PlayButton")!);
        screens.GatesHealthBar.AddComponent<GatesHealthBarController>().CurrentHealthBar = screens.GatesHealthBarFill;
        field.Gate(gameObject, screens.GatesHealthBar);

        score.LevelScore = screens.LevelScoreLabel;
        score.CurrentScore = screens.CurrentScoreLabel;
        waves.WaveBanner = screens.WaveBanner;
        game.GamePlayPanel = screens.GamePlayPanel;
        game.WaveController = waveObject;
        game.CurrentScoreIcon = new Sprite("icon-current-score");
        game.LevelScoreIcon = new Sprite("icon-level-score");
        game.MenuPanel = screens.MenuPanel;
        game.GameOverObject = screens.GameOverPanel;
        game.GameOverScoreText = screens.GameOverScoreLabel;
        // The game-over label starts at 0 until a game over writes the level's earnings.
        game.LevelScoreValue = screens.GameOverScoreLabel;
        game.GameOverTitle = screens.GameOverTitleLabel;
        game.BaseButton = shop.BaseButton;
        game.Gates = field.Gates;
        ShopWiring.Connect(scene, places, panels, shop);
    }
}

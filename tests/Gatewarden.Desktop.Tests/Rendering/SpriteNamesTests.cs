using Gatewarden.Desktop.Rendering;
using Gatewarden.Game.Authoring.Data;

namespace Gatewarden.Desktop.Tests.Rendering;

/// <summary>The shop's pictures are ones the window paints: no placeholder on a panel.</summary>
public class SpriteNamesTests
{
    [Fact]
    public void Every_unit_template_and_level_up_choice_has_a_painted_picture()
    {
        var data = GameDataLoader.LoadDefault();
        var names = data.Soldiers.Concat(data.MachineGuns).Concat(data.Artillery).Concat(data.Equipment)
            .SelectMany(u => u.Next.Select(n => n.Sprite).Append(u.Sprite))
            .ToHashSet();
        Assert.Equal(22, data.Soldiers.Count + data.MachineGuns.Count + data.Artillery.Count + data.Equipment.Count);
        Assert.All(names, n => Assert.Contains(n, SpritePainter.KnownNames));
        // The lamps of the upgrade panels, lit and unlit.
        Assert.Contains(Game.Scripts.UI.StatLamps.LitSprite.Name, SpritePainter.KnownNames);
        Assert.Contains(Game.Scripts.UI.StatLamps.UnlitSprite.Name, SpritePainter.KnownNames);
    }

    [Fact]
    public void Every_picture_the_data_check_accepts_is_one_the_window_paints()
    {
        // The data check's unit pictures are exactly the painted ones: none shows a placeholder, none is refused.
        Assert.Equal(UnitPictures.Names.Order(), Game.Authoring.Looks.PictureNames.Units.Order());
        Assert.All(Game.Authoring.Looks.PictureNames.HouseAds, n => Assert.Contains(n, BoostPictures.Names));
        Assert.Contains(new Engine.Ads.AdNetworkSettings().HouseAds.Single().Picture, Game.Authoring.Looks.PictureNames.HouseAds);
    }

    [Fact]
    public void Every_kind_of_enemy_has_a_painted_picture()
    {
        var kinds = Game.Authoring.Builders.EnemyTemplates.Kinds(GameDataLoader.LoadDefault());
        Assert.NotEmpty(kinds);
        Assert.All(kinds, k => Assert.Contains(k.Picture, SpritePainter.KnownNames));
    }
}

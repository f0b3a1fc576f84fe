#!/usr/bin/env python3
"""The campaign's later operations of the level menu, from Ammo Dump to Demolition. Each level is
a map written by hand, content/scenes/<Name>.json (docs/level-design.md); this list gives the
level menu its cards (level_family.py) and writes each operation's two story slides."""
from make_levels import write_scene

TOOL = "tools/LevelGen/campaign_levels.py"


def operation(level, name, key, nxt):
    return {"level": level, "name": name, "scene": key, "slides": key + "Slides", "next": nxt, "build": None,
            "card": f"textures/levelmenu/{key.lower()}.png",
            "slidePictures": [f"textures/story/{key.lower()}_1.png", f"textures/story/{key.lower()}_2.png"]}


CAMPAIGN_OPERATIONS = [
    operation(6, "Ammo Dump", "AmmoDump", "SafeHouseSlides"),
    operation(7, "Safe House", "SafeHouse", "ShortFuseSlides"),
    operation(8, "Short Fuse", "ShortFuse", "BreadlineSlides"),
    operation(9, "Breadline", "Breadline", "FuelStopSlides"),
    operation(10, "Fuel Stop", "FuelStop", "DarkLabSlides"),
    operation(11, "Dark Lab", "DarkLab", "ArchiveSlides"),
    operation(12, "Archive", "Archive", "LastStandSlides"),
    operation(13, "Last Stand", "LastStand", "KeyVaultSlides"),
    operation(14, "Key Vault", "KeyVault", "DemolitionSlides"),
    operation(15, "Demolition", "Demolition", "MenuLevel"),
]


def write_all():
    import level_family as lf
    for op in CAMPAIGN_OPERATIONS:
        write_scene(op["slides"], lf.slide_scene(op), f"{op['name']}: the two story slides, then the operation.", TOOL)


if __name__ == "__main__":
    write_all()

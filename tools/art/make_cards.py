#!/usr/bin/python3
"""Builds assets/cards/: the pictures of the 27 card collections (five cards
each, Fluent Emoji) and a cover picture per collection, listed in
assets/cards/cards.json. The card frame itself is the UI sprite card_front.
Usage: tools/art/make_cards.py   (after tools/art/fetch.sh and make_ui.py)
"""
import json
import os
import re
import shutil

from common import ASSETS, BUILD, quantize, run
from svgkit import doc, emoji, lin, rad, uid

OUT = os.path.join(ASSETS, "cards")
WORK = os.path.join(BUILD, "cards")
CARD = 192
COVER = 256

# index, type, display name, cover colour, five pictures
COLLECTIONS = [
    (0, "GreenVeggies", "Green Veggies", "#7ccf5a", ["broccoli", "cucumber", "leafy-green", "pea-pod", "green-salad"]),
    (1, "RedVeggies", "Red Veggies", "#ef6b5b", ["tomato", "hot-pepper", "carrot", "beans", "roasted-sweet-potato"]),
    (2, "YellowVeggies", "Yellow Veggies", "#f4c542", ["ear-of-corn", "potato", "onion", "garlic", "ginger-root"]),
    (3, "PurpleFlower", "Purple Flowers", "#a77be0", ["hyacinth", "tulip", "lotus", "bouquet", "cherry-blossom"]),
    (4, "RedFlower", "Red Flowers", "#e8576a", ["rose", "hibiscus", "wilted-flower", "maple-leaf", "rosette"]),
    (5, "YellowFlower", "Yellow Flowers", "#f2c23b", ["sunflower", "blossom", "white-flower", "sheaf-of-rice", "fallen-leaf"]),
    (6, "Cake", "Cakes", "#f59ab8", ["birthday-cake", "shortcake", "cupcake", "pie", "moon-cake"]),
    (7, "Candy", "Candy", "#ff8fc0", ["candy", "lollipop", "chocolate-bar", "doughnut", "cookie"]),
    (8, "IceCream", "Ice Cream", "#8fd3f4", ["ice-cream", "soft-ice-cream", "shaved-ice", "custard", "bubble-tea"]),
    (9, "AutumnKitchen", "Autumn Kitchen", "#e0883a", ["chestnut", "brown-mushroom", "pot-of-food", "jack-o-lantern", "bread"]),
    (10, "GardenersKit", "Gardener's Kit", "#6fbf73", ["potted-plant", "seedling", "basket", "bucket", "gloves"]),
    (11, "UndertreeBreakfast", "Breakfast Under the Tree", "#f0b35a", ["croissant", "hot-beverage", "pancakes", "waffle", "cooking"]),
    (12, "RedFruit", "Red Fruit", "#ee5a5a", ["red-apple", "strawberry", "cherries", "watermelon", "peach"]),
    (13, "YellowFruit", "Yellow Fruit", "#f5cf3a", ["banana", "lemon", "pineapple", "mango", "tangerine"]),
    (14, "GreenFruit", "Green Fruit", "#8ccf4a", ["green-apple", "pear", "kiwi-fruit", "melon", "avocado"]),
    (15, "GemStone", "Gemstones", "#5fb0f0", ["gem-stone", "large-blue-diamond", "large-orange-diamond", "rock", "crystal-ball"]),
    (16, "Jewelry", "Jewelry", "#d9a93a", ["ring", "crown", "prayer-beads", "watch", "sports-medal"]),
    (17, "Crystalline", "Crystalline", "#86d8f0", ["snowflake", "ice", "diamond-with-a-dot", "sparkles", "glowing-star"]),
    (18, "FastBites", "Fast Bites", "#f08a3a", ["hamburger", "pizza", "hot-dog", "french-fries", "taco"]),
    (19, "AsiaSignature", "Asian Favourites", "#e8685a", ["sushi", "bento-box", "dango", "rice-ball", "steaming-bowl"]),
    (20, "SeaFlavor", "Sea Flavours", "#4fa8d8", ["fried-shrimp", "oyster", "crab", "lobster", "fish-cake-with-swirl"]),
    (21, "PrettyInPink", "Pretty in Pink", "#f28ab8", ["pink-heart", "ribbon", "lipstick", "nail-polish", "flamingo"]),
    (22, "NightDance", "Night Dance", "#6a5acd", ["mirror-ball", "crescent-moon", "musical-notes", "cocktail-glass", "night-with-stars"]),
    (23, "BootsLover", "Boots Lover", "#b9825a", ["womans-boot", "hiking-boot", "running-shoe", "ice-skate", "roller-skate"]),
    (24, "ChristmasTree", "Christmas Tree", "#3fae5a", ["christmas-tree", "wrapped-gift", "bell", "glowing-star", "snowman"]),
    (25, "Besidethefireplace", "Beside the Fireplace", "#e0703a", ["fire", "candle", "teapot", "yarn", "socks"]),
    (26, "Winterbackyard", "Winter Backyard", "#7fb8e8", ["snowman-without-snow", "sled", "skis", "cloud-with-snow", "scarf"]),
]


def reward(idx):
    """The booster a completed collection pays (0 undo, 1 magic wand, 2 shuffle) and how many:
    the kinds take turns, and later collections pay a little more."""
    return idx % 3, 1 + idx // 9


def slug(s):
    return re.sub(r"(?<!^)(?=[A-Z])", "-", s).lower()


def render(svg, out, w, h):
    src = os.path.join(WORK, os.path.basename(out) + ".svg")
    with open(src, "w") as f:
        f.write(svg)
    run("rsvg-convert", "-w", w, "-h", h, src, "-o", out)
    quantize(out)


def main():
    shutil.rmtree(OUT, ignore_errors=True)
    os.makedirs(OUT)
    os.makedirs(WORK, exist_ok=True)
    entries = []
    for idx, typ, name, color, pics in COLLECTIONS:
        assert len(pics) == 5 and len(set(pics)) == 5, typ
        folder = f"{idx:02d}-{slug(typ)}"
        d = os.path.join(OUT, folder)
        os.makedirs(d)
        cards = []
        for i, p in enumerate(pics):
            out = os.path.join(d, f"{i}.png")
            render(doc(CARD, CARD, emoji(p, 0, 0, CARD)), out, CARD, CARD)
            cards.append(f"cards/{folder}/{i}.png")
        # cover: a coloured medallion with three of the cards fanned on it
        g, gl = uid(), uid()
        defs = (lin(g, [(0, "#ffffff", 0.35), (1, "#000000", 0.12)])
                + rad(gl, [(0, "#ffffff", 0.6), (1, "#ffffff", 0)], cy=0.3, r=0.6))
        body = (f'<circle cx="128" cy="128" r="124" fill="#ffffff"/>'
                f'<circle cx="128" cy="128" r="116" fill="{color}"/>'
                f'<circle cx="128" cy="128" r="116" fill="url(#{g})"/>'
                f'<circle cx="128" cy="100" r="100" fill="url(#{gl})"/>'
                f'<g transform="rotate(-16 70 140)">{emoji(pics[1], 18, 78, 104)}</g>'
                f'<g transform="rotate(16 186 140)">{emoji(pics[2], 134, 78, 104)}</g>'
                f'{emoji(pics[0], 62, 40, 132)}')
        cover = os.path.join(d, "cover.png")
        render(doc(COVER, COVER, body, defs), cover, COVER, COVER)
        kind, amount = reward(idx)
        entries.append({"index": idx, "type": typ, "name": name, "key": f"COLLECTION_{typ}",
                        "cover": f"cards/{folder}/cover.png", "cards": cards, "pictureNames": pics,
                        "reward": kind, "amount": amount})
    with open(os.path.join(OUT, "cards.json"), "w") as f:
        json.dump({"_comment": "Card collections by CollectionType index. Paths are relative to assets/. "
                               "Card pictures are drawn inside the card_front UI sprite's content area.",
                   "cardSize": CARD, "coverSize": COVER, "collections": entries}, f, indent=2)
        f.write("\n")
    print(len(entries), "collections")


if __name__ == "__main__":
    main()

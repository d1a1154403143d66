"""The theme catalogue: which Fluent Emoji pictures make up each theme's tiles.

Order matters: picture i of a theme becomes tile sprite "i". Appending to a list
is safe; reordering changes which picture a saved board shows, so don't.
Every picture name must be unique across all themes (checked by make_themes.py).
"""

# (id, folder, display name, unlock level, gradient top, gradient bottom, accent, pictures)
THEMES = [
    (1, "fruit", "Fruit Market", 1, "#fff4d6", "#ffc98a", "#e8743b", [
        "red-apple", "banana", "grapes", "watermelon", "strawberry", "cherries",
        "pineapple", "peach", "pear", "lemon", "tangerine", "kiwi-fruit",
        "coconut", "blueberries", "melon", "avocado", "tomato",
        "carrot", "eggplant", "broccoli", "ear-of-corn", "hot-pepper", "bell-pepper",
        "cucumber", "onion", "garlic", "olive", "pea-pod",
        "chestnut", "peanuts", "ginger-root", "leafy-green",
    ]),
    (2, "sweets", "Sweet Treats", 8, "#ffe3ef", "#f6a8c8", "#d9487f", [
        "birthday-cake", "shortcake", "cupcake", "doughnut", "cookie", "chocolate-bar",
        "candy", "lollipop", "soft-ice-cream", "shaved-ice", "custard", "pie",
        "honey-pot", "croissant", "pancakes", "waffle", "baguette-bread", "pretzel",
        "cooking", "cheese-wedge", "hamburger", "pizza", "hot-dog", "french-fries",
        "taco", "sushi", "dango", "popcorn", "fortune-cookie", "rice-ball",
        "bubble-tea", "hot-beverage", "cup-with-straw", "glass-of-milk",
    ]),
    (3, "animals", "Animal Friends", 16, "#eef7d9", "#b6dc8e", "#5b9a34", [
        "dog-face", "cat-face", "mouse-face", "hamster", "rabbit-face", "fox",
        "bear", "panda", "koala", "tiger-face", "lion", "cow-face",
        "pig-face", "monkey-face", "frog", "chicken", "owl", "elephant",
        "giraffe", "zebra", "horse-face", "unicorn", "camel", "hippopotamus",
        "parrot", "kangaroo", "hedgehog", "sloth", "raccoon", "deer",
        "llama", "chipmunk", "bat", "wolf",
    ]),
    (4, "ocean", "Ocean Breeze", 26, "#dff6ff", "#7cc8ec", "#1f7fb8", [
        "spouting-whale", "dolphin", "crocodile", "tropical-fish", "blowfish", "shark",
        "octopus", "squid", "crab", "lobster", "shrimp", "jellyfish",
        "coral", "spiral-shell", "oyster", "seal", "otter", "turtle",
        "penguin", "flamingo", "duck", "swan", "water-wave", "desert-island",
        "ring-buoy", "diving-mask", "anchor", "sailboat", "beach-with-umbrella", "fishing-pole",
        "bubbles", "canoe",
    ]),
    (5, "garden", "Blooming Garden", 38, "#f2fbe6", "#c3e6a4", "#4f8f3a", [
        "sunflower", "white-flower", "tulip", "hibiscus", "bird", "hyacinth",
        "lotus", "bouquet", "potted-plant", "cactus", "seedling", "herb",
        "four-leaf-clover", "maple-leaf", "fallen-leaf", "deciduous-tree", "evergreen-tree", "palm-tree",
        "mushroom", "butterfly", "lady-beetle", "honeybee", "snail", "ant",
        "worm", "bug", "beetle", "nest-with-eggs", "sheaf-of-rice", "wood",
        "rock", "rainbow", "sun", "droplet",
    ]),
    (6, "transport", "On the Move", 52, "#e6efff", "#a9c1f0", "#3a62c4", [
        "automobile", "taxi", "police-car", "ambulance", "fire-engine", "bus",
        "bus-stop", "racing-car", "ticket", "delivery-truck", "tractor", "motorcycle",
        "motor-scooter", "bicycle", "kick-scooter", "locomotive", "bullet-train", "tram-car",
        "airplane", "small-airplane", "helicopter", "rocket", "flying-saucer", "ship",
        "world-map", "speedboat", "aerial-tramway", "parachute", "fuel-pump", "stop-sign",
        "auto-rickshaw", "luggage", "compass",
    ]),
    (7, "games", "Game Day", 68, "#fff0db", "#f5c37f", "#d46a1f", [
        "soccer-ball", "basketball", "american-football", "baseball", "tennis", "piata",
        "bowling", "cricket-game", "ice-hockey", "ping-pong", "boomerang", "boxing-glove",
        "goal-net", "flag-in-hole", "ice-skate", "skis", "sled", "curling-stone",
        "bow-and-arrow", "trophy", "1st-place-medal", "roller-skate", "skateboard", "flying-disc",
        "kite", "yo-yo", "pool-8-ball", "game-die", "bullseye", "chess-pawn",
        "puzzle-piece", "teddy-bear",
    ]),
    (8, "wardrobe", "Dress Up", 86, "#f4e8ff", "#cfaef0", "#8a4fc9", [
        "t-shirt", "jeans", "dress", "kimono", "sari", "bikini",
        "shorts", "socks", "gloves", "scarf", "coat", "watch",
        "safety-vest", "necktie", "billed-cap", "top-hat", "womans-hat", "graduation-cap",
        "crown", "high-heeled-shoe", "womans-boot", "hiking-boot", "running-shoe", "ballet-shoes",
        "thong-sandal", "sunglasses", "handbag", "backpack", "ring", "lipstick",
        "nail-polish", "ribbon", "one-piece-swimsuit",
    ]),
    (9, "home", "Cozy Home", 106, "#fbefe4", "#e3bf9d", "#a8643a", [
        "bed", "couch-and-lamp", "chair", "door", "window", "bathtub",
        "toilet", "mirror", "broom", "basket", "roll-of-paper", "soap",
        "sponge", "toothbrush", "bucket", "key", "candle", "light-bulb",
        "alarm-clock", "hourglass-done", "framed-picture", "wastebasket", "teapot", "scissors",
        "yarn", "thread", "safety-pin", "lotion-bottle", "plunger", "fire-extinguisher",
        "magnet", "hammer", "wrench", "screwdriver", "toolbox", "ladder",
    ]),
    (10, "music", "Music & Gadgets", 128, "#e4f8f4", "#95d8cc", "#22877a", [
        "guitar", "violin", "trumpet", "saxophone", "accordion", "banjo",
        "drum", "maracas", "flute", "musical-keyboard", "microphone", "headphone",
        "radio", "musical-notes", "laptop", "bell", "keyboard", "computer-mouse",
        "mobile-phone", "telephone", "camera", "video-camera", "television", "telescope",
        "floppy-disk", "optical-disk", "videocassette", "joystick", "video-game", "battery",
        "electric-plug", "satellite-antenna", "robot", "printer",
    ]),
]

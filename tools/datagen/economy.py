"""Economy curves of Tidewright: writes the game-data tables under assets/data and simulates a
scripted player on them, so a retune is checked before it ships.

    python3 tools/datagen/economy.py          # write the tables and print the simulated arc
    python3 tools/datagen/economy.py --check  # simulate only
"""
import json, math, os, sys

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
DATA = os.path.join(ROOT, "assets", "data")

BOAT_LEVELS = 50
PLAYER_LEVELS = 60

NAMES = [
    "Paper Boat", "Rowboat", "Canoe", "Kayak", "Dinghy", "Punt", "Sampan", "Skiff", "Pedalo", "Fishing Smack",
    "Sloop", "Cutter", "Ketch", "Yawl", "Lugger", "Dhow", "Junk", "Schooner", "Tugboat", "Ferry",
    "Paddle Steamer", "Brigantine", "Motor Launch", "Water Taxi", "Hovercraft", "Catamaran", "Trimaran", "Hydrofoil",
    "Speedboat", "Houseboat", "Pilot Boat", "Fireboat", "Trawler", "Coaster", "Clipper", "Barque", "Frigate",
    "Galleon", "Riverboat", "Yacht", "Superyacht", "Icebreaker", "Research Vessel", "Cargo Liner", "Ocean Liner",
    "Cruise Ship", "Mega Cruiser", "Floating Resort", "Harbour Palace", "Tidewright Flagship",
]
assert len(NAMES) == BOAT_LEVELS


# Reward kinds and their icons; the coins, diamonds and box share the HUD's own pictures.
REWARD_ICONS = [
    ("X5RewardCoins", "reward/x5_coins"), ("Diamonds", "ui/diamond"), ("SpeedUp", "reward/speed_up"),
    ("Box", "ui/box"), ("Cash", "ui/coin"), ("AdvertisementBoost", "reward/promo"),
    ("RaffleTickets", "reward/raffle_tickets"), ("FastForward4Hours", "reward/fast_forward_4h"),
    ("FastForward24Hours", "reward/fast_forward_24h"), ("Dock", "reward/dock"), ("Captain", "reward/captain"),
    ("Cycle", "reward/cycle"), ("Coins", "ui/coin"),
]


def canonical(amount):
    """(value, unit) with value < 1,000,000, and value >= 1,000 whenever unit >= 1."""
    unit = 0
    while amount >= 1_000_000:
        amount /= 1000.0
        unit += 1
    return amount, unit


def lap_time(level):            # seconds of one base lap; the path runs it 1.5 times faster
    return round(8.0 + 0.5 * (level - 1), 1)


def profit(level):              # coins per second while sailing (before the path's 1.5 factor)
    return 1.0 * 2.05 ** (level - 1)


def payback(level):             # seconds a boat needs to earn its own first price
    return 30.0 * 1.29 ** (level - 1)


def price(level):               # base coin price of the first purchase
    return profit(level) * payback(level)


def price_coefficient(level):   # each purchase of the same level costs this much more
    return round(1.08 + 0.0015 * (level - 1), 4)


def exp(level):                 # experience of the merge that creates this level
    return int(round(3 * 1.3 ** (level - 2))) if level > 1 else 1


def seats(level):
    return 1 + (level - 1) // 4


def buy_from_level(level):      # with this as the highest boat, coins buy up to buy_from_level
    return max(1, level - 3)


def diamond_price(level):
    return int(math.ceil(4 * 1.065 ** (level - 1)))


def level_up_exp(level):        # experience to leave player level `level`
    early = [10, 35, 80, 140, 220, 320, 450, 600, 780, 1000]
    if level <= len(early):
        return early[level - 1]
    return int(round(1000 * 1.20 ** (level - len(early))))


def max_item(level):            # board cells before the +2 every player gets
    if level <= 4:
        return 1 + level
    return min(13, 5 + (level - 4) // 2)


def max_item_in_play(level):    # sail places before the +2
    return min(8, 1 + (level - 1) // 4)


def passenger_cycles(level):
    return min(20, 3 + (level - 1) // 3)


def gems(level):
    if level == 1:
        return 0
    if level % 5 == 0:
        return 10 + level // 5 * 2
    if level % 2 == 0:
        return 3
    return 0


def level_coins(level):         # only while coins are still counted in the low thousands
    if gems(level) or level == 1:
        return 0
    return int(min(2_000_000_000, 150 * 1.9 ** (level - 1)))


def touch_box(level):
    """Boat levels a touch box holds at this player level: mostly the board's working level."""
    base = min(14, 1 + (level - 1) // 4)
    if level <= 2:
        return [(1, 100)]
    return [(max(1, base - 1), 30), (base, 55), (base + 1, 15)]


def reward_box(level):
    base = min(16, 2 + (level - 1) // 3)
    return [(base, 40), (base + 1, 40), (base + 2, 20)]


# Equipment: five abilities bought level by level with coca in the shop's second tab.
# (key, name, percent per level, price of level 1 in coca); each further level costs EQUIPMENT_PRICE_GROWTH times more.
EQUIPMENT = [
    ("IncreaseEarnCoins", "Sharper sails", 5, 1),   # level 1 for the one coca the equipment lesson exchanges
    ("DiscountBuy", "Shipwright's favour", 2, 8),
    ("UpgradePassenger", "First-class cabins", 10, 6),
    ("UpgradeAdvertisement", "Harbour posters", 10, 4),
    ("IncreaseCapacity", "Extra benches", 5, 10),
]
EQUIPMENT_ICONS = [
    ("IncreaseEarnCoins", "ui/coin"), ("DiscountBuy", "box/shop"), ("MultiRewardCoins", "reward/x5_coins"),
    ("UpgradePassenger", "ui/passenger"), ("UpgradeAdvertisement", "reward/promo"), ("IncreaseCapacity", "passenger/3"),
]
EQUIPMENT_LEVEL_CAP = 10
EQUIPMENT_TOURNAMENT_CAP = 3
EQUIPMENT_PRICE_GROWTH = 40
COINS_PER_COCA = 10_000         # the exchange's rate before the tycoon discount
MULTI_REWARD_VALUE = 4          # the five-fold reward's earnings factor is 1 + this


def equipment_price(first, level):
    return first * EQUIPMENT_PRICE_GROWTH ** (level - 1)


def equipment_rows():
    rows, next_id = [], 1
    for key, name, step, first in EQUIPMENT:
        for level in range(0, EQUIPMENT_LEVEL_CAP + 1):
            # Level 0 is what a new player has: 0 % and nothing to pay.
            v, u = canonical(equipment_price(first, level)) if level > 0 else (0, 0)
            rows.append({"Id": next_id, "Name": name, "AbilityId": key, "CurrencyId": "Coca",
                         "Value": step * level, "Price": round(v, 2), "PriceUnit": u, "Level": level})
            next_id += 1
    return rows


TYCOON_MAX_LEVEL = 10
TYCOON_UNLOCK_BOAT = 15         # the tycoon screen opens with the first boat of this level
# Per boost: (percent gained per level, boat level traded in to leave level 0, boats per trade-in at level 0, one more boat every n levels).
TYCOON = {
    "Speed": (2.0, 15, 2, 4),             # laps 2 % shorter per level: 20 % at the top
    "OfflineEarning": (5.0, 14, 2, 4),    # 5 % more offline income per level: +50 % at the top
    "ExchangeDiscount": (2.5, 13, 2, 3),  # a coca 250 coins cheaper per level: 7,500 coins at the top
}
TIME_BOOSTS = [(1, 10), (4, 35), (24, 180)]   # hours of income paid at once, diamonds


def tycoon_rows():
    rows = []
    for kind, (step, first_level, first_amount, every) in TYCOON.items():
        for level in range(TYCOON_MAX_LEVEL + 1):
            rows.append({
                "Level": level, "Percent": step * level,
                "ItemLevelRequired": min(BOAT_LEVELS, first_level + level),
                "ItemAmountRequired": first_amount + level // every,
                "boostType": kind,
            })
    return rows


def details(weights):
    """Box contents as table rows: one row per boat level, weights of the same level added up."""
    merged = {}
    for level, weight in weights:
        level = min(level, BOAT_LEVELS)
        merged[level] = merged.get(level, 0) + weight
    return [{"ItemLevel": level, "Percent": weight} for level, weight in sorted(merged.items())]


def build():
    boats, images, moving, ghosts, shop, diamonds = [], [], [], [], [], []
    for l in range(1, BOAT_LEVELS + 1):
        pv, pu = canonical(profit(l))
        cv, cu = canonical(price(l))
        boats.append({
            "Name": NAMES[l - 1], "CurrencyId": "Cash", "Level": l, "PerCircleTime": lap_time(l),
            "ProfitPerSec": round(pv, 2), "ProfitPerSecUnit": pu, "Exp": exp(l),
            "Prices": round(cv, 2), "PricesUnit": cu, "PricesCoefficient": price_coefficient(l),
            "BuyFromLevel": buy_from_level(l), "PassengerCapacity": seats(l),
        })
        images.append({"Level": l, "Texture": "boat/%d" % l})
        moving.append({"Level": l, "Texture": "boat/%d" % l})
        ghosts.append({"Level": l, "Texture": "ghost/%d" % l})
        # Shop card bars: 0..1 relative figures of the card (speed, earning, seats, payout).
        fee = lap_time(l) * profit(l) / 10 / seats(l)
        shop.append({
            "Level": l, "Name": NAMES[l - 1],
            "Speed": round(lap_time(1) / lap_time(l), 3),
            "Earning": round(l / BOAT_LEVELS, 3),
            "Capacity": round(seats(l) / seats(BOAT_LEVELS), 3),
            "PassengerPayout": round(math.log(fee * 10 + 1) / math.log(lap_time(50) * profit(50) / seats(50) + 1), 3),
        })
        diamonds.append({"Level": l, "Price": diamond_price(l)})
    levels = []
    for p in range(1, PLAYER_LEVELS + 1):
        levels.append({
            "Level": p, "LevelUpExp": level_up_exp(p) if p < PLAYER_LEVELS else 0,
            "MaxItem": max_item(p), "MaxItemInPlay": max_item_in_play(p),
            "MaxPassengerCycle": passenger_cycles(p), "Gems": gems(p), "Coins": level_coins(p),
        })
    touch = [{"Level": p, "Details": details(touch_box(p))} for p in range(1, PLAYER_LEVELS + 1)]
    reward = [{"Level": p, "Details": details(reward_box(p))} for p in range(1, PLAYER_LEVELS + 1)]
    offline = [
        {"Min_Time": 0, "Max_time": 1, "PercentProfit": 100},
        {"Min_Time": 1, "Max_time": 3, "PercentProfit": 75},
        {"Min_Time": 3, "Max_time": 8, "PercentProfit": 50},
        {"Min_Time": 8, "Max_time": 24, "PercentProfit": 30},
        {"Min_Time": 24, "Max_time": 72, "PercentProfit": 15},
    ]
    return {
        "catalogue.json": {"_ItemNodeDatas": boats},
        "boat_images.json": {"_Item": images},
        "boat_moving_images.json": {"_Item": moving},
        "boat_ghost_images.json": {"_Item": ghosts},
        "levels.json": {"_LevelProperties": levels},
        "offline.json": {"_OfflineProperties": offline},
        "shop_details.json": {"_ItemShopProperties": shop},
        "diamond_prices.json": {"_Prices": diamonds},
        "touch_box_rewards.json": {"_RewardProperties": touch},
        "box_rewards.json": {"_RewardProperties": reward},
        "boxes.json": {"_BoxProperties": [
            {"BoxId": "RandomBox", "Icon": "box/random"},
            {"BoxId": "RewardBox", "Icon": "box/reward"},
            {"BoxId": "ShopBox", "Icon": "box/shop"}]},
        "reward_icons.json": {"_RewardIconProperties": [{"Id": rid, "Icon": icon} for rid, icon in REWARD_ICONS]},
        "equipment.json": {
            "LevelCap": EQUIPMENT_LEVEL_CAP, "TournamentLevelCap": EQUIPMENT_TOURNAMENT_CAP,
            "_EquipmentMultiRewardCoins": {"Id": 0, "Name": "Five-fold coins", "AbilityId": "MultiRewardCoins",
                                           "CurrencyId": "Coca", "Value": MULTI_REWARD_VALUE, "Price": 0, "PriceUnit": 0, "Level": 0},
            "_EquipmentData": equipment_rows(),
            "_EquipmentIcons": [{"Id": key, "Icon": icon} for key, icon in EQUIPMENT_ICONS],
        },
        "tycoon.json": {"_MaxLevel": TYCOON_MAX_LEVEL, "_BoostData": tycoon_rows()},
        "time_boosts.json": {"_Options": [{"Hours": h, "Cost": c} for h, c in TIME_BOOSTS]},
    }


def simulate(tables, days=120, taps_per_second=0.33, sessions=((8, 20), (13, 15), (20, 30)), verbose=True):
    """A scripted player: taps the box button, merges every pair, sails the best boats, buys the
    best coin-priced boat it can afford, plays the given (hour, minutes) sessions each day and
    collects offline earnings in between. Returns {player level: seconds of game time reached}."""
    boats = {b["Level"]: b for b in tables["catalogue.json"]["_ItemNodeDatas"]}
    levels = tables["levels.json"]["_LevelProperties"]
    touch = {r["Level"]: r["Details"] for r in tables["touch_box_rewards.json"]["_RewardProperties"]}
    offline = tables["offline.json"]["_OfflineProperties"]
    equipment = tables["equipment.json"]
    rows = {(r["AbilityId"], r["Level"]): r for r in equipment["_EquipmentData"]}
    owned = {key: 0 for key, _, _, _ in EQUIPMENT}
    maxed = {}
    def equip_percent(key): return rows[(key, owned[key])]["Value"]
    tycoon = {(r["boostType"], r["Level"]): r for r in tables["tycoon.json"]["_BoostData"]}
    tycoon_max = tables["tycoon.json"]["_MaxLevel"]
    tycoon_level = {kind: 0 for kind in TYCOON}
    tycoon_reached = {}
    import random
    rng = random.Random(7)

    def value(v, u): return v * 1000.0 ** u
    def percent(kind): return tycoon[(kind, tycoon_level[kind])]["Percent"]
    # The speed percent shortens every lap, so a boat pays its lap income that much more often;
    # the equipment's earnings level adds its share to every lap.
    def lap_income(l): return value(boats[l]["ProfitPerSec"], boats[l]["ProfitPerSecUnit"]) * 1.5 / (1 - percent("Speed") / 100) * (1 + equip_percent("IncreaseEarnCoins") / 100)
    def trade_in():
        """Once the tycoon screen is open, trade in the boats of the first boost whose next level the
        board can pay, keeping the two best boat levels for merging (a player does not give up the
        boats that make the next record)."""
        if highest < TYCOON_UNLOCK_BOAT: return
        for kind in sorted(TYCOON, key=lambda k: tycoon_level[k]):
            if tycoon_level[kind] >= tycoon_max: continue
            row = tycoon[(kind, tycoon_level[kind])]
            if row["ItemLevelRequired"] <= highest - 2 and board.count(row["ItemLevelRequired"]) >= row["ItemAmountRequired"]:
                for _ in range(row["ItemAmountRequired"]): board.remove(row["ItemLevelRequired"])
                tycoon_level[kind] += 1
                tycoon_reached[(kind, tycoon_level[kind])] = t
                return
    def draw(p):
        d = touch.get(p)
        if not d: return 1
        r = rng.randrange(sum(x["Percent"] for x in d)); s = 0
        for x in d:
            s += x["Percent"]
            if r < s: return x["ItemLevel"]
        return 1

    level, xp, coins, highest = 1, 0, 0.0, 2
    board = [1, 1, 2]          # what the tutorial leaves on the board
    bought = {}
    reached = {1: 0}
    boat_reached = {}
    t = 0.0
    tap_credit = 0.0
    def cells(): return levels[min(level, len(levels)) - 1]["MaxItem"] + 2
    def slots(): return levels[min(level, len(levels)) - 1]["MaxItemInPlay"] + 2
    def sailing(): return max(1, min(slots(), cells() - 3))
    def need(): return levels[level - 1]["LevelUpExp"]
    def gain(e):
        nonlocal xp, level, coins
        if level >= len(levels): return
        xp += e
        if xp >= need():
            xp -= need(); level += 1; reached[level] = t
            coins += levels[level - 1]["Coins"]

    def active_second():
        nonlocal coins, tap_credit, highest
        board.sort(reverse=True)
        coins += sum(lap_income(l) for l in board[:sailing()])
        tap_credit += taps_per_second
        if int(t) % 25 == 0: tap_credit += 1
        while tap_credit >= 1 and len(board) < cells():
            board.append(draw(level)); tap_credit -= 1
        tap_credit = min(tap_credit, 1)
        # buy: the dearest coin-priced level the player can pay, while a cell is free
        b = boats[highest]["BuyFromLevel"]
        for l in range(b, 0, -1):
            if len(board) >= cells(): break
            n = bought.get(l, 0)
            cost = value(boats[l]["Prices"], boats[l]["PricesUnit"]) * boats[l]["PricesCoefficient"] ** n
            cost *= 1 - equip_percent("DiscountBuy") / 100
            if coins >= cost and l >= b - 2:
                coins -= cost; bought[l] = n + 1; board.append(l); break
        # equipment from boat level 10: the cheapest next level, once it costs (in coins, through
        # the exchange, 10,000 a coca less the tycoon discount) no more than ten minutes of the income
        if highest >= 10:
            income = sum(lap_income(l) for l in board[:sailing()])
            best = None
            for key in owned:
                if owned[key] < equipment["LevelCap"]:
                    r = rows[(key, owned[key] + 1)]
                    c = value(r["Price"], r["PriceUnit"]) * (COINS_PER_COCA - 100 * percent("ExchangeDiscount"))
                    if best is None or c < best[1]: best = (key, c)
            if best and coins >= best[1] and best[1] <= income * 600:
                coins -= best[1]; owned[best[0]] += 1
                if owned[best[0]] == equipment["LevelCap"]: maxed.setdefault(best[0], t)
        # one merge per second, lowest pair first (that is where the free cells come from)
        board.sort()
        for i in range(len(board) - 1):
            if board[i] == board[i + 1] and board[i] < BOAT_LEVELS:
                l = board[i] + 1
                del board[i:i + 2]; board.append(l)
                gain(boats[l]["Exp"])
                if l > highest: highest = l
                boat_reached.setdefault(l, t)
                trade_in()
                break
        else:
            if len(board) >= cells():
                board.pop(0)   # a jammed board: the player discards the smallest boat

    def away(seconds):
        nonlocal coins
        board.sort(reverse=True)
        per_sec = sum(lap_income(l) for l in board[:sailing()])
        capped = min(seconds, max(o["Max_time"] for o in offline) * 3600)
        hours = int(capped // 3600)
        share = 0.0
        if hours < offline[-1]["Max_time"]:
            pos = 0
            for i, o in enumerate(offline):
                if o["Min_Time"] <= hours: pos = i
                if o["Max_time"] >= hours: break
            share = offline[pos]["PercentProfit"] / 100
        coins += per_sec * capped * share * (1 + percent("OfflineEarning") / 100)

    # first session: 30 minutes straight
    for _ in range(1800):
        active_second(); t += 1
    last_end = t
    for day in range(days):
        for hour, minutes in sessions:
            start = max(last_end, (day + 1) * 86400 + hour * 3600)
            away(start - last_end); t = start
            for _ in range(minutes * 60):
                active_second(); t += 1
            last_end = t
    if verbose:
        for p in sorted(reached):
            if p <= 10 or p % 5 == 0 or p == len(levels):
                print("player level %2d at %s" % (p, fmt(reached[p])))
        for l in sorted(boat_reached):
            if l % 5 == 0:
                print("boat level %2d at %s" % (l, fmt(boat_reached[l])))
        for key in sorted(maxed, key=maxed.get):
            print("equipment %s maxed at %s" % (key, fmt(maxed[key])))
        for kind in TYCOON:
            levels_of = sorted(lv for k, lv in tycoon_reached if k == kind)
            last = levels_of[-1] if levels_of else 0
            when = fmt(tycoon_reached[(kind, last)]) if last else "never"
            print("tycoon %-16s level %2d (%4.1f %%), last at %s" % (kind, last, tycoon[(kind, last)]["Percent"], when))
    return reached


def fmt(s):
    if s < 3600: return "%5.1f min" % (s / 60)
    if s < 86400: return "%5.1f h" % (s / 3600)
    return "%5.1f days" % (s / 86400)


if __name__ == "__main__":
    tables = build()
    if "--check" not in sys.argv:
        os.makedirs(DATA, exist_ok=True)
        for name, table in tables.items():
            with open(os.path.join(DATA, name), "w", encoding="utf-8") as f:
                json.dump(table, f, indent=2, ensure_ascii=False)
                f.write("\n")
    simulate(tables)

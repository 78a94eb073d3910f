#!/usr/bin/env bash
# Builds the installable game: the natively compiled program for linux-x64 (no .NET needed where it runs) with
# raylib's library beside it, its icon,
# a desktop entry, its AppStream metainfo and a screenshot of the game, in the folder given (default: publish/ at
# the top of the repository, which git ignores). Copy the folder anywhere and run ./install-desktop-entry.sh in it.
#
# SKYBALL_SCREENSHOT_URL: the web address where the folder's skyball-screenshot.png will be served. AppStream
# takes screenshots only by web address (a file name fails validation, and software centres download them), so
# without one the metainfo names no screenshot.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-publish}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"

# One id for the metainfo, the desktop entry's file name and its launchable; the window's class is what GLFW
# takes from the window's title (the game's name), read from the real window with xprop.
id=org.skyball.Skyball
wm_class=Skyball

# The version comes from the build: the project's version and the commit it was built from.
scripts/native-build.sh "$out"

"$out/Skyball" --export-icon "$out/skyball.png"
version="$("$out/Skyball" --version)"
version="${version%%+*}"

# The screenshot: the published program itself in play, on a display of its own so nothing shows on the
# publisher's screen. A fresh data folder without ads, so the loading screen ends by its own time and no ad is
# in the picture; the autopilot rolls the ball a little way into level 1.
screenshot=false
if command -v xvfb-run >/dev/null; then
  shot_data="$(mktemp -d)"
  trap 'rm -rf "$shot_data"' EXIT
  cat > "$shot_data/ads.json" <<'ADS'
{ "network": { "banner": { "fillRate": 0 }, "interstitial": { "fillRate": 0 }, "rewarded": { "fillRate": 0 },
  "rewardedInterstitial": { "fillRate": 0 }, "appOpen": { "fillRate": 0 } } }
ADS
  printf 'seconds 12.5\npress PlayButtonPressed\nautopilot 4\n' > "$shot_data/shot.txt"
  if xvfb-run -a "$out/Skyball" --data-dir "$shot_data" --seed 2 --script "$shot_data/shot.txt" \
      --screenshot "$out/skyball-screenshot.png" >"$shot_data/shot.log" 2>&1 && [[ -s $out/skyball-screenshot.png ]]; then
    screenshot=true
  else
    cat "$shot_data/shot.log" >&2
    echo "publish: the screenshot could not be made" >&2
    exit 1
  fi
else
  echo "publish: no xvfb-run (Debian's xvfb), so no screenshot is made" >&2
fi

cat > "$out/install-desktop-entry.sh" <<INSTALL
#!/usr/bin/env bash
# Adds Skyball to the desktop's application menu, pointing at the program in this folder, and its metainfo
# beside the user's other AppStream data.
set -euo pipefail
here="\$(cd "\$(dirname "\$0")" && pwd)"
data="\${XDG_DATA_HOME:-\$HOME/.local/share}"
mkdir -p "\$data/applications" "\$data/metainfo"
sed "s|@DIR@|\$here|g" "\$here/$id.desktop.in" > "\$data/applications/$id.desktop"
cp "\$here/$id.metainfo.xml" "\$data/metainfo/$id.metainfo.xml"
# An earlier installer named the entry skyball.desktop; left there it would be a second menu item.
old="\$data/applications/skyball.desktop"
if [[ -f \$old ]] && grep -qx 'Name=Skyball' "\$old"; then rm -f "\$old"; fi
echo "installed \$data/applications/$id.desktop and \$data/metainfo/$id.metainfo.xml"
INSTALL
chmod +x "$out/install-desktop-entry.sh"
rm -f "$out/skyball.desktop.in"

cat > "$out/$id.desktop.in" <<ENTRY
[Desktop Entry]
Type=Application
Name=Skyball
Comment=Steer a ball along an endless track in the sky
Exec="@DIR@/Skyball"
Icon=@DIR@/skyball.png
Terminal=false
Categories=Game;ArcadeGame;
StartupWMClass=$wm_class
ENTRY

shot_entry=""
if $screenshot && [[ -n ${SKYBALL_SCREENSHOT_URL:-} ]]; then
  shot_entry="  <screenshots>
    <screenshot type=\"default\">
      <caption>Rolling along the first level</caption>
      <image type=\"source\" width=\"540\" height=\"960\">${SKYBALL_SCREENSHOT_URL}</image>
    </screenshot>
  </screenshots>
"
fi

# The house ads are the game's own, for its shops, coins and lives: OARS calls that "mild" advertising (no
# brands, nothing real to buy), and nothing is bought with real money. No project licence: the repository
# declares none.
{
  cat <<META
<?xml version="1.0" encoding="UTF-8"?>
<component type="desktop-application">
  <id>$id</id>
  <metadata_license>CC0-1.0</metadata_license>
  <name>Skyball</name>
  <summary>Steer a ball along an endless track in the sky</summary>
  <description>
    <p>Skyball is a single-player 3D game for a portrait window: steer a ball along an endless track high in
    the sky with the mouse, the keyboard or a gamepad.</p>
    <p>Collect coins, pass checkpoints, keep your lives, bounce on trampolines, ride moving platforms, drop
    through holes and fly through portals that change the sky. Coins buy new balls and new skies in two
    shops. Progress and settings are kept between launches.</p>
    <p>The game shows ads of its own, for its shops, coins and lives. Nothing in it is bought with real money.</p>
  </description>
  <launchable type="desktop-id">$id.desktop</launchable>
  <categories>
    <category>Game</category>
    <category>ArcadeGame</category>
  </categories>
  <supports>
    <control>keyboard</control>
    <control>pointing</control>
    <control>gamepad</control>
  </supports>
  <content_rating type="oars-1.1">
    <content_attribute id="money-advertising">mild</content_attribute>
  </content_rating>
META
  printf '%s' "$shot_entry"
  cat <<META
  <releases>
    <release version="$version" date="$(date -u +%F)"/>
  </releases>
</component>
META
} > "$out/$id.metainfo.xml"

echo "published $("$out/Skyball" --version) to $out"

#!/usr/bin/env bash
# Puts Ringfire in the desktop's application menu for this user: a launcher (ringfire.desktop) that runs the game
# from this checkout, and its icon, under ~/.local/share (or $XDG_DATA_HOME). Run it again after moving the checkout;
# --uninstall takes both away.
set -euo pipefail

repo_root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
launcher="$data_home/applications/ringfire.desktop"
icon="$data_home/icons/hicolor/256x256/apps/ringfire.png"

if [[ "${1:-}" == "--uninstall" ]]; then
  rm -f "$launcher" "$icon"
  echo "removed $launcher and $icon"
  exit 0
fi

mkdir -p "$(dirname "$launcher")" "$(dirname "$icon")"
install -m 644 "$repo_root/assets/icons/ringfire.png" "$icon"

# The path is quoted for the launcher format: a checkout under a folder with spaces still starts.
cat > "$launcher" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Ringfire
Comment=Arcade shooter inside a shrinking ring of fire
Exec=bash "$repo_root/scripts/play.sh"
Icon=ringfire
Terminal=false
Categories=Game;ActionGame;
StartupWMClass=Ringfire
DESKTOP
chmod 644 "$launcher"

if command -v update-desktop-database >/dev/null 2>&1; then
  update-desktop-database "$data_home/applications" >/dev/null 2>&1 || true
fi

echo "installed $launcher and $icon"

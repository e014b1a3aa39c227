#!/usr/bin/env bash
# Installs the built .deb into a fresh Debian chroot that has no .NET, then runs the game there under a virtual
# display: `dpkg -i`, `lumora --version`, `xvfb-run lumora --frames 100 --screenshot shot.png`, as an ordinary
# user, and `dpkg -r`. Needs root, debootstrap and network access to Debian's packages.
# Usage: bash release/check-deb.sh [CHROOT_DIR]   (made with debootstrap when it does not exist yet)
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="${1:-/var/tmp/lumora-chroot}"
deb="$(ls "$here"/out/lumora_*_amd64.deb | head -n1)"
[[ -f "$deb" ]] || { echo "no .deb in release/out: run release/build.sh first" >&2; exit 1; }

if [[ ! -x "$root/bin/sh" ]]; then
  debootstrap --variant=minbase --include=xvfb,xauth,x11-utils bookworm "$root" http://deb.debian.org/debian
fi
mountpoint -q "$root/proc" || mount -t proc proc "$root/proc"
trap 'umount "$root/proc" 2>/dev/null || true' EXIT
cp "$deb" "$root/tmp/lumora.deb"
cp /etc/resolv.conf "$root/etc/resolv.conf"

in_root() { chroot "$root" /usr/bin/env -i PATH=/usr/sbin:/usr/bin:/sbin:/bin HOME=/root "$@"; }
in_root sh -c 'command -v dotnet && { echo "this chroot has .NET: not a fair check" >&2; exit 1; } || true'
# What the package depends on comes from Debian first, as apt would fetch it; then the package itself by dpkg.
depends="$(dpkg-deb -f "$deb" Depends | tr -d ',')"
in_root sh -c "apt-get update -q > /dev/null && apt-get install -y -q --no-install-recommends $depends > /dev/null"
in_root dpkg -i /tmp/lumora.deb
in_root dpkg -s lumora | grep -E '^(Status|Version):'
in_root lumora --version
in_root sh -c 'id player > /dev/null 2>&1 || useradd -m player'
in_root su player -c 'cd ~ && xvfb-run -a -s "-screen 0 1280x1024x24" lumora --frames 100 --screenshot shot.png; echo "exit $?"; ls -l shot.png; find ~/.local -type f | sort'
cp "$root/home/player/shot.png" "$here/out/chroot-shot.png"
echo "screenshot: $here/out/chroot-shot.png"
if [[ "${KEEP:-}" != 1 ]]; then
  in_root dpkg -r lumora > /dev/null
  in_root sh -c 'test ! -e /usr/bin/lumora && test ! -e /usr/lib/lumora && echo "removed: /usr/bin/lumora and /usr/lib/lumora are gone"'
fi
